namespace Kerf.Game.Content.Screens;

/// <summary>
/// Names of the empty places the screens leave for displays built elsewhere. Each is an empty widget of the size
/// the display should take; a display put anywhere under its window is found by the window at start-up, so
/// content only has to place it in its slot (or set the window's reference itself).
/// </summary>
public static class ScreenSlots
{
    /// <summary>Start screen, top: the strip of level numbers.</summary>
    public const string LevelStrip = "LevelStripSlot";

    /// <summary>Start and in-level screens, top centre: the level number label.</summary>
    public const string LevelText = "LevelTextSlot";

    /// <summary>Start screen, above the tap hint; in-level screen, under the progress display: the task sentence.</summary>
    public const string TaskText = "TaskTextSlot";

    /// <summary>In-level screen, middle: the big task banner that flies up to the task sentence.</summary>
    public const string TaskBanner = "TaskBannerSlot";

    /// <summary>In-level screen, under the level label: the bar, the row of points or the weight gauge.</summary>
    public const string Progress = "ProgressSlot";

    /// <summary>The in-level screen's place for the PERFECT banner, over the log.</summary>
    public const string Perfect = "PerfectSlot";

    /// <summary>In-level screen, under the level label: the collected-items display of extra levels.</summary>
    public const string ExtraProgress = "ExtraProgressSlot";

    /// <summary>In-level screen, bottom centre, under the hints: the weariness meter or the beat strip.</summary>
    public const string Pace = "PaceSlot";

    /// <summary>In-level screen, top centre, where the level label is in other levels: the tournament timer.</summary>
    public const string Timer = "TimerSlot";

    /// <summary>Start screen, over everything: the panel that offers a tool for one level.</summary>
    public const string RewardOffer = "RewardOfferSlot";

    /// <summary>Result screen, over its card: the panel that offers a newly opened tool.</summary>
    public const string CollectTool = "CollectToolSlot";

    /// <summary>Store, the card's middle: the cells of one page.</summary>
    public const string StoreGrid = "StoreGridSlot";

    /// <summary>Store, under the cells: the buy button with the price.</summary>
    public const string BuyButton = "BuyButtonSlot";

    /// <summary>Score result screen: the table of rivals.</summary>
    public const string ScoreTable = "ScoreTableSlot";
}
