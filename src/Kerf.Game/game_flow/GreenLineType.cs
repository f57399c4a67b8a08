namespace Kerf.Game.GameFlow;

/// <summary>The shape of the green marker lines.</summary>
public enum GreenLineType
{
    BOX = 0,
    CIRCLE = 1,
    TRIANGLE = 2,
}
