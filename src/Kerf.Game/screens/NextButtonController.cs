using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Screens;

/// <summary>A page arrow: its button raises <see cref="Pressed"/>; the page logic shows and hides it.</summary>
public sealed class NextButtonController : Component
{
    private Button? _nextButton;

    public event Action Pressed = delegate { };

    public void ToggleButton(bool isActive) => SceneObject.SetActive(isActive);

    public void NextPage() => Pressed();

    protected override void OnCreated()
    {
        _nextButton = GetComponent<Button>();
        if (_nextButton is not null)
        {
            _nextButton.OnClick += NextPage;
        }
    }
}
