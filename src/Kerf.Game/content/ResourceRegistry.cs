using Kerf.Runtime.Scenes;

namespace Kerf.Game.Content;

/// <summary>Object templates by resource path ("Singletons/SocialSdkManager"), registered by the content at start-up.</summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, SceneObject> _templates = new(StringComparer.Ordinal);

    public void Register(string path, SceneObject template) => _templates[path] = template;

    public SceneObject? Load(string path) => _templates.GetValueOrDefault(path);

    public bool Contains(string path) => _templates.ContainsKey(path);
}
