namespace Kerf.Runtime.Scenes;

/// <summary>The stages of one frame, in the order the engine runs them.</summary>
public enum FrameStage
{
    Idle,
    Input,
    FirstFrame,
    Physics,
    Frame,
    Routines,
    Animation,
    Render,
    EndOfFrame,
}
