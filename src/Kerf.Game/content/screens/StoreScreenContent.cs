/*
 * Builds the store window's fixed frame and leaves named slots for the parts that depend on what
 * is on sale. The selector controller is made early because both the window and the close button
 * hold it. The card then receives a grid of placeholder cells, an empty place for the buy button
 * and two page arrows. StoreContent.Build runs last, when the slots and the window's fields set
 * here are in place.
 */
using System.Numerics;
using Kerf.Game.Content.Art;
using Kerf.Game.Economy;
using Kerf.Game.Screens;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Content.Screens;

/// <summary>
/// The store: a title and the coin counter over the turning preview, and a card with one page of cells, the page
/// arrows, a place for the buy button, and the close button.
/// </summary>
public static class StoreScreenContent
{
    public const string TitleText = "SHOP";
    /// <summary>
    /// The grid slot is 900 wide, which three columns fill exactly: 3 * 270 + 2 * 45. A fourth
    /// would need 1215, more than the card's 1000, so the sizes have to change together.
    /// </summary>
    public const int CellColumns = 3;
    public const int CellRows = 2;
    public static readonly Vector2 CellSize = new(270f, 270f);

    public static void Build(UiKit kit, StoreWindow window, ScreenParts parts)
    {
        var root = window.SceneObject;
        kit.MakeRoot(root);
        var t = root.Transform;
        // kit.Image turns the pointer off, so it is turned back on here: the backdrop catches
        // touches that would otherwise fall through to the playing area.
        kit.Image(kit.Stretched("Background", t), Palette.Ink.WithAlpha(0.25f)).RaycastTarget = true;
        CommonWidgets.Shade(kit, t, top: true, 520f);
        var selector = root.AddComponent<SelectorController>();
        window._selectorController = selector;
        window._moneyTextController = CommonWidgets.MoneyCounter(
            kit,
            t,
            new Vector2(0f, 1f),
            new Vector2(44f, -56f),
            parts.Money,
            withFlow: true
        );
        kit.Title("Title", t, TitleText, 110f, new Vector2(0.5f, 1f), new Vector2(600f, 150f), new Vector2(0f, -190f));

        var close = kit.Button(
            "CloseButton",
            t,
            new Vector2(1f, 1f),
            new Vector2(130f, 130f),
            new Vector2(-44f, -48f),
            Palette.Red
        );
        kit.Icon("Cross", UiKit.FaceOf(close), kit.Sprites.Cross, new Vector2(0.5f, 0.5f), new Vector2(100f, 100f));
        close.GoesBack = true;
        close.SceneObject.AddComponent<CloseButtonController>()._selectorController = selector;

        var card = kit.Panel(
            "Card",
            t,
            new Vector2(0.5f, 0f),
            new Vector2(1000f, 960f),
            new Vector2(0f, 70f),
            Palette.PanelCream
        );
        var grid = kit.Pinned(
            ScreenSlots.StoreGrid,
            card.Transform,
            new Vector2(0.5f, 1f),
            new Vector2(900f, 600f),
            new Vector2(0f, -50f)
        );
        for (var row = 0; row < CellRows; row++)
        {
            for (var column = 0; column < CellColumns; column++)
            {
                // Columns are spread evenly about the grid's centre line: -315, 0 and 315 for
                // three columns.
                var x = (column - (CellColumns - 1) * 0.5f) * (CellSize.X + 45f);
                // This is the cell's middle, measured down from the grid's top: -135 for the first
                // row and -445 for the second, whose lower edge at -580 stays inside the slot's
                // 600.
                var y = -row * (CellSize.Y + 40f) - CellSize.Y * 0.5f;
                var cell = kit.Panel(
                    $"Cell {row * CellColumns + column}",
                    grid.Transform,
                    new Vector2(0.5f, 1f),
                    CellSize,
                    new Vector2(x, y),
                    Palette.PanelLight,
                    36f
                );
                // kit.Panel returns the face, so the pinned object is its parent. Panel uses the
                // anchor as pivot, here the top edge, while y was worked out for the middle;
                // without this change each cell would hang 135 too low.
                cell.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
                kit.Icon(
                    "Question",
                    cell.Transform,
                    kit.Sprites.Question,
                    new Vector2(0.5f, 0.5f),
                    new Vector2(130f, 130f),
                    Vector2.Zero,
                    Palette.InkSoft.WithAlpha(0.45f)
                );
            }
        }

        // The slot is 520 wide in the middle of the 1000 wide card, from 240 to 760. The arrows
        // end at 220 and start again at 780, which leaves 20 on either side.
        kit.Pinned(
            ScreenSlots.BuyButton,
            card.Transform,
            new Vector2(0.5f, 0f),
            new Vector2(520f, 160f),
            new Vector2(0f, 90f),
            new Vector2(0.5f, 0.5f)
        );
        Arrow(kit, card.Transform, "LeftArrow", left: true);
        Arrow(kit, card.Transform, "RightArrow", left: false);
        Economy.StoreContent.Build(kit, window, parts);
    }

    private static void Arrow(UiKit kit, Transform card, string name, bool left)
    {
        var button = kit.Button(
            name,
            card,
            new Vector2(left ? 0f : 1f, 0f),
            new Vector2(150f, 150f),
            new Vector2(left ? 70f : -70f, 60f),
            Palette.Blue
        );
        kit.Icon(
            "Arrow",
            UiKit.FaceOf(button),
            left ? kit.Sprites.ArrowLeft : kit.Sprites.Arrow,
            new Vector2(0.5f, 0.5f),
            new Vector2(110f, 110f)
        );

        // Both arrows get the same component and no direction is passed to it; here they differ
        // only in name, side and icon.
        button.SceneObject.AddComponent<NextButtonController>();
    }
}
