/*
 * Builds the store's widgets into a screen that is already laid out and hands them to one
 * SelectorController, which holds the cards, buy button, arrows, preview and page figures. The
 * order in Build matters: the cards are collected first, their number gives the page limit, and
 * the limit gives the number of dots. PackSize and PageLimit read the tool packs from the running
 * engine and fall back to fixed values when there is none. BuildTurningPreview needs no store
 * window, only a scene and a camera transform to hang the preview under.
 */
using System.Numerics;
using Kerf.Game.Content.Art;
using Kerf.Game.Content.Screens;
using Kerf.Game.Economy;
using Kerf.Game.GameFlow;
using Kerf.Game.Screens;
using Kerf.Runtime;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Content.Economy;

/// <summary>
/// Turns the store screen's frame into the working store: every cell of the grid becomes a tool card, the buy
/// button with its big price fills its slot, the page arrows and a row of page dots are wired to the pages, and the
/// store gets a preview of its own, turning high in the view, above the card of cells.
/// </summary>
public static class StoreContent
{
    /// <summary>Where the store's tool turns, in the main camera's frame: in the open space between the title and the cards.</summary>
    public static readonly Vector3 PreviewSpot = new(0f, 0.7f, 3f);

    /// <summary>
    /// Applied to the spawn spot alone, beneath the turntable, so it sizes the tool without
    /// changing PreviewSpot or the tilt.
    /// </summary>
    public const float PreviewSpotScale = 0.02f;

    /// <summary>The turntable leans toward the camera a little, so the tools are seen slightly from above.</summary>
    public const float PreviewTiltDegrees = 16f;

    public const string OwnedText = "OWNED";

    public static readonly Vector2 CardToolSize = new(220f, 220f);
    public static readonly Vector2 PricePillSize = new(210f, 64f);

    /// <summary>
    /// Needs a window that is already in a scene and whose frame holds the grid and buy button
    /// slots; either slot missing throws. The arrows are looked up leniently instead, and a missing
    /// one leaves its field null.
    /// </summary>
    public static void Build(UiKit kit, StoreWindow window, ScreenParts parts)
    {
        var root = window.SceneObject;
        var sprites = new StoreSprites();
        // A selector already set on the window is reused; otherwise a new one is added and stored
        // back on the window.
        var selector = window._selectorController ?? root.AddComponent<SelectorController>();
        window._selectorController = selector;

        var grid =
            root.Transform.FindDescendant(ScreenSlots.StoreGrid)
            ?? throw new InvalidOperationException($"The store screen has no {ScreenSlots.StoreGrid}");
        // Cards join the list in child order. A child without a "Face" that carries an Image is
        // skipped, so it does not count towards the cards per page either.
        for (var i = 0; i < grid.ChildCount; i++)
        {
            var cell = grid.GetChild(i);
            if (cell.Find("Face")?.SceneObject.GetComponent<Image>() is { } face)
            {
                selector._storeReferenceControllers.Add(Card(kit, sprites, cell, face));
            }
        }

        var buySlot =
            root.Transform.FindDescendant(ScreenSlots.BuyButton)
            ?? throw new InvalidOperationException($"The store screen has no {ScreenSlots.BuyButton}");
        // The badge can be built before the buy button because its follower asks the selector for
        // the button on each frame, not now.
        OwnedBadge(kit, buySlot, selector, sprites);
        selector._buyToolController = BuyButton(kit, buySlot, parts, window._moneyTextController);
        selector._nextButtonLeftController = root
            .Transform.FindDescendant("LeftArrow")
            ?.SceneObject.GetComponent<NextButtonController>();
        selector._nextButtonRightController = root
            .Transform.FindDescendant("RightArrow")
            ?.SceneObject.GetComponent<NextButtonController>();
        selector._cameraSwitchController = parts.CameraSwitch;
        selector._inventoryController = parts.Inventory;
        selector._levelController = parts.Level;
        selector._previewController = BuildTurningPreview(
            root.Scene!,
            CameraOf(parts),
            "StorePreview",
            PreviewSpot,
            PreviewSpotScale,
            PreviewTiltDegrees
        );
        // Set before the next two lines, which pick the tool pack by this type.
        selector._storeType = MechanicsType.HOLD;
        // Counts the cards collected above, so the grid loop must have finished by now.
        selector._pageLimit = PageLimit(selector._storeType, selector._storeReferenceControllers.Count);
        selector._packSize = PackSize(selector._storeType);
        // Comes after the page limit is set, since the row makes one dot per page from it.
        PageDots(kit, grid, selector);
    }

    /// <summary>
    /// The last page index: enough pages for every tool of the store's pack, so the player sees how many tools are
    /// still to come and never pages through rows of empty cards.
    /// </summary>
    /// <summary>How many tools the store's pack holds, or -1 when there is no catalogue to say.</summary>
    public static int PackSize(MechanicsType storeType) =>
        Engine.Current?.Services.Find<GameContent>()?.ToolPacks.FirstOrDefault(p => p.Type == storeType)?.Tools.Count
        ?? -1;

    /// <summary>
    /// The result is the index of the last page, not the number of pages, so callers that need a
    /// count add one.
    /// </summary>
    public static int PageLimit(MechanicsType storeType, int cellsPerPage)
    {
        var content = Engine.Current?.Services.Find<GameContent>();
        var pack = content?.ToolPacks.FirstOrDefault(p => p.Type == storeType);
        // Also keeps the division below from meeting a page of zero cells. The 0 returned stands
        // for a single page, not for none.
        if (pack is null || cellsPerPage <= 0)
        {
            return 0;
        }

        // Rounds the page count up, then turns it into an index: 25 tools at 9 per page give 33 /
        // 9 = 3 pages, so the limit is 2. An empty pack works out at -1, which Max lifts to 0.
        return Math.Max(0, (pack.Tools.Count + cellsPerPage - 1) / cellsPerPage - 1);
    }

    /// <summary>
    /// Dresses one cell: the frame's own face becomes the sliced background, the tool, shade and
    /// lock group are added under it, and a controller on the cell receives them all.
    /// </summary>
    private static StoreReferenceController Card(UiKit kit, StoreSprites sprites, Transform cell, Image face)
    {
        face.Sprite = sprites.Closed;
        // The border of 52 exceeds the 34 corner radius and also holds the owned tick, which spans
        // 79 to 117 across the 128 pixel texture while the right border starts at 76. Only the
        // middle 24 pixels stretch, so neither gets distorted.
        face.SpriteBorder = new Vector4(StoreSprites.CardBorder);
        // The card sprites have their rounded corners painted in.
        face.CornerRadius = 0f;
        face.Color = Color.White;
        // The card face takes the press; the cell's controller above it handles it.
        face.RaycastTarget = true;

        var tool = kit.Icon(
            "Tool",
            face.Transform,
            sprites.Lock,
            new Vector2(0.5f, 0.5f),
            CardToolSize,
            new Vector2(0f, 14f)
        );
        // Inset by 7 on each side with the radius cut by the same 7, to 27, so its corners run
        // parallel to the card's.
        var shade = kit.Image(
            kit.Stretched("Shade", face.Transform, 7f, 7f, 7f, 7f),
            Palette.Ink.WithAlpha(0.42f),
            StoreSprites.CardRadius - 7f
        );
        // The padlock and the price share this parent, which goes to the controller as _lockImage,
        // so switching one object switches both.
        var lockGroup = kit.Stretched("Lock", face.Transform);
        kit.Icon(
            "Padlock",
            lockGroup.Transform,
            sprites.Lock,
            new Vector2(1f, 1f),
            new Vector2(78f, 78f),
            new Vector2(-44f, -44f)
        );
        var pill = kit.Pinned(
            "Price",
            lockGroup.Transform,
            new Vector2(0.5f, 0f),
            PricePillSize,
            new Vector2(0f, 22f),
            new Vector2(0.5f, 0f)
        );
        // A radius of half the height, 32, rounds the pill's ends fully.
        kit.Image(kit.Stretched("Back", pill.Transform), Palette.Ink.WithAlpha(0.82f), PricePillSize.Y * 0.5f);
        kit.Icon(
            "Coin",
            pill.Transform,
            kit.Sprites.Coin,
            new Vector2(0f, 0.5f),
            new Vector2(50f, 50f),
            new Vector2(36f, 0f)
        );
        // The width follows the pill's, 210 - 74 = 136, so a wider pill gives the price more room
        // beside the coin.
        var cost = kit.Text(
            "Cost",
            pill.Transform,
            "0",
            46f,
            Color.White,
            new Vector2(0f, 0.5f),
            new Vector2(PricePillSize.X - 74f, 56f),
            new Vector2(66f, 0f)
        );

        // Looked up in the frame rather than made here, so it is null when the face has no such
        // child.
        var question = face.Transform.Find("Question")?.SceneObject;
        var controller = cell.SceneObject.AddComponent<StoreReferenceController>();
        controller._collectedBackSprite = sprites.Collected;
        controller._closedBackSprite = sprites.Closed;
        controller._selectedBackSprite = sprites.Selected;
        controller._unlockedBackSprite = sprites.Unlocked;
        controller._backgroundImage = face;
        controller._questionImage = question;
        controller._blackBlock = shade.SceneObject;
        controller._toolImage = tool;
        controller._lockImage = lockGroup;
        controller._costText = cost;
        // Called last, once the sprites and images it may need are assigned.
        controller.InitClosed();
        return controller;
    }

    private static void OwnedBadge(UiKit kit, Transform slot, SelectorController selector, StoreSprites sprites)
    {
        var badge = kit.Pinned(
            "Owned",
            slot,
            new Vector2(0.5f, 0.5f),
            new Vector2(400f, 110f),
            Vector2.Zero,
            new Vector2(0.5f, 0.5f)
        );
        kit.Image(kit.Stretched("Back", badge.Transform), StoreSprites.OwnedGreen.WithAlpha(0.16f), 55f);
        kit.Icon(
            "Tick",
            badge.Transform,
            sprites.Tick,
            new Vector2(0f, 0.5f),
            new Vector2(78f, 78f),
            new Vector2(70f, 0f)
        );
        kit.Text(
            "Label",
            badge.Transform,
            OwnedText,
            62f,
            StoreSprites.OwnedGreen.Scaled(0.8f),
            new Vector2(0f, 0.5f),
            new Vector2(260f, 90f),
            new Vector2(124f, 0f),
            alignment: HorizontalAlignment.Left
        );
        badge.SetActive(false);
        // The follower sits on the slot, not on the badge it switches, so hiding the badge does
        // not take the follower down with it.
        var follower = slot.SceneObject.AddComponent<StoreOwnedBadge>();
        follower._selectorController = selector;
        follower._badge = badge;
    }

    private static BuyToolController BuyButton(
        UiKit kit,
        Transform slot,
        ScreenParts parts,
        MoneyTextController? moneyText
    )
    {
        // The button copies the slot's size, so the slot must carry a RectTransform.
        var size = slot.SceneObject.GetComponent<RectTransform>()!.SizeDelta;
        var button = kit.Button("BuyButton", slot, new Vector2(0.5f, 0.5f), size, Vector2.Zero, Palette.Green);
        var cost = CommonWidgets.IconAndLabel(kit, button, kit.Sprites.Coin, 104f, "0", 92f, 260f);
        var controller = button.SceneObject.AddComponent<BuyToolController>();
        controller._costText = cost;
        controller._face = UiKit.FaceOf(button).SceneObject.GetComponent<Image>();
        controller._lip = button.Transform.Find("Lip")?.SceneObject.GetComponent<Image>();
        // Must match the colour given to kit.Button above, as the controller is told this is the
        // face's normal colour.
        controller._faceColor = Palette.Green;
        var message = kit.Text(
            "NotEnough",
            button.Transform,
            BuyToolController.NotEnoughText,
            50f,
            Palette.Red,
            new Vector2(0.5f, 1f),
            new Vector2(640f, 70f),
            new Vector2(0f, 110f)
        );
        // The message is only to be read, so it must not take presses.
        message.RaycastTarget = false;
        message.SceneObject.SetActive(false);
        controller._notEnoughMessage = message;
        controller._moneyController = parts.Money;
        controller._moneyTextController = moneyText;
        // Starts hidden. StoreOwnedBadge reads this object's own active flag and shows its badge
        // only while the flag is off, so the two do not share the slot.
        button.SceneObject.SetActive(false);
        return controller;
    }

    private static void PageDots(UiKit kit, Transform grid, SelectorController selector)
    {
        var row = kit.Pinned(
            "PageDots",
            grid,
            new Vector2(0.5f, 0f),
            new Vector2(400f, 40f),
            new Vector2(0f, -34f),
            new Vector2(0.5f, 0.5f)
        );
        var dots = row.AddComponent<StorePageDots>();
        dots._selectorController = selector;
        dots._currentColor = Palette.Orange;
        dots._otherColor = Palette.Ink.WithAlpha(0.18f);
        // The limit is the last page's index, hence the one added.
        var count = selector._pageLimit + 1;
        const float spacing = 44f;
        for (var i = 0; i < count; i++)
        {
            // Centres the row on its middle: three dots land at -44, 0 and 44, four at -66, -22,
            // 22 and 66, and a single dot at 0.
            var x = (i - (count - 1) * 0.5f) * spacing;
            var dot = kit.Image(
                kit.Pinned(
                    $"Dot {i}",
                    row.Transform,
                    new Vector2(0.5f, 0.5f),
                    new Vector2(20f, 20f),
                    new Vector2(x, 0f),
                    new Vector2(0.5f, 0.5f)
                ),
                dots._otherColor,
                11f
            );
            // A dot's place in the list is its page index, which StorePageDots relies on to find
            // the current one.
            dots._dots.Add(dot);
        }
    }

    /// <summary>
    /// A preview of its own at a spot in the main camera's frame, leaning toward the camera by
    /// <paramref name="tiltDegrees"/>, whose tool turns about the middle of its model.
    /// </summary>
    public static PreviewController BuildTurningPreview(
        Scene scene,
        Transform camera,
        string name,
        Vector3 position,
        float scale,
        float tiltDegrees
    )
    {
        var preview = scene.CreateObject(name, camera);
        preview.Transform.LocalPosition = position;
        // The tilt sits on the preview, above the turntable, so the tool spins about the leaning
        // axis and the lean stays fixed towards the camera.
        preview.Transform.LocalEulerAngles = new Vector3(tiltDegrees, 0f, 0f);
        var turntable = scene.CreateObject("Turntable", preview.Transform);
        var spot = scene.CreateObject("SpawnPos", turntable.Transform);
        // Only the spot is scaled. PreviewTurntable measures the tool in the turntable's frame and
        // moves the spot in that same frame, so its centring offset needs no correction for scale.
        spot.Transform.LocalScale = new Vector3(scale);
        var controller = preview.AddComponent<PreviewController>();
        controller._spawnPos = spot.Transform;
        // The turntable does the turning, about the tool's middle.
        controller._deltaRotation = 0f;
        var lift = preview.AddComponent<PreviewBannerLift>();
        lift._camera = camera.SceneObject.GetComponent<Camera>();
        // The lift rewrites the preview's local position from this value on each frame, so a later
        // move has to change _restPosition, not the transform.
        lift._restPosition = position;
        // The distance along the camera's Z axis, 3 for the store; the lift needs it positive
        // whichever way Z points.
        lift._depth = MathF.Abs(position.Z);
        var turning = preview.AddComponent<PreviewTurntable>();
        turning._previewController = controller;
        turning._turntable = turntable.Transform;
        turning._spot = spot.Transform;
        return controller;
    }

    /// <summary>The main camera, which carries the screens' shared preview.</summary>
    public static Transform CameraOf(ScreenParts parts) => parts.Preview.Transform.Parent ?? parts.Preview.Transform;
}
