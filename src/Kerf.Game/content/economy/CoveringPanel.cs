using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Content.Economy;

/// <summary>
/// A panel that takes over its screen while it is up: the widgets it covers are faded out and let the pointer
/// through, so nothing of them is drawn over the tool turning in the scene behind, and they come back when the
/// panel goes. They stay active, so what they were waiting for (a button shown after a delay) goes on.
/// </summary>
public sealed class CoveringPanel : Component
{
    [Authored]
    internal List<CanvasGroup> _covered = new();

    /// <summary>Covers every other widget under the panel's parent.</summary>
    public void CoverSiblings()
    {
        var parent = Transform.Parent;
        if (parent is null)
        {
            return;
        }

        for (var i = 0; i < parent.ChildCount; i++)
        {
            var sibling = parent.GetChild(i).SceneObject;
            if (sibling != SceneObject)
            {
                _covered.Add(sibling.GetComponent<CanvasGroup>() ?? sibling.AddComponent<CanvasGroup>());
            }
        }
    }

    protected override void OnEnabled() => Cover(true);

    protected override void OnDisabled() => Cover(false);

    private void Cover(bool covered)
    {
        foreach (var group in _covered)
        {
            group.Alpha = covered ? 0f : 1f;
            group.Interactable = !covered;
            group.BlocksRaycasts = !covered;
        }
    }
}
