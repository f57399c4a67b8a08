namespace Kerf.Game.Services;

/// <summary>The step of a progression that a design event reports.</summary>
public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}
