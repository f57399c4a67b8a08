using Kerf.Game.Content.Art;
using Kerf.Game.Screens;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Content.Screens;

/// <summary>The card that shows a reminder in the game: over everything, at the top, touches pass through.</summary>
public static class ReminderContent
{
    public const int SortOrder = 79;

    public static ReminderNotice Build(UiKit kit, Transform ui)
    {
        var parts = NoticeCard.Build(kit, ui, "Reminder", SortOrder, 280f, Palette.Green, "", 38f);
        var notice = parts.Root.AddComponent<ReminderNotice>();
        notice._card = parts.Card;
        notice._title = parts.Title;
        notice._text = parts.Detail;
        notice._fade = parts.Fade;
        return notice;
    }
}
