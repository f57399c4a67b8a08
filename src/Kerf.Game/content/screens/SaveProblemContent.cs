using Kerf.Game.Content.Art;
using Kerf.Game.Screens;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Content.Screens;

/// <summary>The card that tells the player progress cannot be saved: over everything, at the top, touches pass through.</summary>
public static class SaveProblemContent
{
    public const int SortOrder = 80;

    public static SaveProblemNotice Build(UiKit kit, Transform ui)
    {
        var parts = NoticeCard.Build(
            kit,
            ui,
            "SaveProblem",
            SortOrder,
            340f,
            Palette.Red,
            SaveProblemNotice.TitleText,
            36f
        );
        var notice = parts.Root.AddComponent<SaveProblemNotice>();
        notice._card = parts.Card;
        notice._detail = parts.Detail;
        notice._fade = parts.Fade;
        return notice;
    }
}
