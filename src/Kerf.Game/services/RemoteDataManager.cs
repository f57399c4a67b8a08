using Kerf.Runtime.Scenes;

namespace Kerf.Game.Services;

/// <summary>
/// A place for data fetched from a server. This game fetches nothing: the promoted apps come from the scene, so
/// every operation is empty.
/// </summary>
public sealed class RemoteDataManager : Component
{
    public const string CrossPromotionDatabasePath = "crossPromotionIndex";

    public void OnLevelUpdated() { }

    public void OnLogin() { }

    public void FetchCrossPromotionData() { }
}
