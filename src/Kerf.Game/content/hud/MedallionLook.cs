namespace Kerf.Game.Content.Hud;

/// <summary>How a slot of the level strip looks: a level still to play, a completed one, or the current one.</summary>
public enum MedallionLook
{
    Open,
    Completed,
    Selected,
}
