using Kerf.Runtime.Scenes;

namespace Kerf.Game.Hud;

/// <summary>A tutorial hint, shown and hidden as a whole.</summary>
public class GuideController : Component
{
    public virtual void Play() => SceneObject.SetActive(true);

    public virtual void Stop() => SceneObject.SetActive(false);
}
