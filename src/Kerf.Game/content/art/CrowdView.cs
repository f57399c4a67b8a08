namespace Kerf.Game.Content.Art;

/// <summary>Where a stand of the arena lies for the duel's camera, which decides the crowd it gets.</summary>
internal enum CrowdView
{
    Faced,
    Edge,
    Behind,
}
