using System.Numerics;
using Kerf.Game.Core;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.Tweening;
using Kerf.Runtime.UI;

namespace Kerf.Game.Competition;

/// <summary>
/// The player's row: it always shows the stored player name (or "You"), keeps its own background, and can empty
/// itself, fold away and open again while the climb moves it to its new place.
/// </summary>
public class PlayerScoreReferenceController : ScoreReferenceController
{
    public const string DefaultPlayerName = "You";

    [Authored]
    internal float _animationDuration = 0.3f;
    internal Vector2 _defaultSize;

    public Vector2 DefaultSize => _defaultSize;

    /// <summary>The row's labels and images are showing.</summary>
    public bool IsShowing { get; private set; } = true;

    /// <summary>Whatever is passed, the row shows the name the player entered.</summary>
    public override string Name
    {
        get => base.Name;
        set => base.Name = StoredName();
    }

    /// <summary>The stored "PlayerName", or "You" while none is stored.</summary>
    public static string StoredName()
    {
        var stored = GameServices.Preferences.GetString(RegisterController.PLAYER_NAME, "");
        return stored.Length > 0 ? stored : DefaultPlayerName;
    }

    /// <summary>Switches off what the row shows; it keeps its size in the layout.</summary>
    public void Deactivate() => ShowContent(false);

    public void Activate() => ShowContent(true);

    /// <summary>Folds the row to no height, its width kept.</summary>
    public Tween Hide() => RectTransform.SizeTo(new Vector2(RectTransform.SizeDelta.X, 0f), _animationDuration);

    public Tween ReturnToNormal() => RectTransform.SizeTo(_defaultSize, _animationDuration);

    /// <summary>The player's row keeps its own background whatever its place.</summary>
    public override void ColorReference() { }

    protected override void OnCreated()
    {
        base.OnCreated();
        _defaultSize = RectTransform.SizeDelta;
    }

    private void ShowContent(bool on)
    {
        IsShowing = on;
        Show(_backImage, on);
        Show(_placeText, on);
        Show(_nameText, on);
        Show(_flagImage, on);
        Show(_pointsText, on);
    }

    private void Show(Graphic? graphic, bool on)
    {
        if (graphic is null)
        {
            return;
        }

        // A graphic on the row's own object is switched off alone, one on a child with its own children.
        if (graphic.SceneObject == SceneObject)
        {
            graphic.Enabled = on;
        }
        else
        {
            graphic.SceneObject.SetActive(on);
        }
    }
}
