using System.Numerics;
using Kerf.Game.Content.Economy;
using Kerf.Game.Economy;
using Kerf.Game.GameFlow;
using Kerf.Game.Screens;
using Kerf.Game.Services;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.UI;

namespace Kerf.Game.Content.Screens;

/// <summary>
/// Fills the screens under the UI container with their widgets and wires them to the scene: the balance and the
/// inventory join the managers, the tool preview rides in front of the main camera, the advertising pop-ups and the
/// loading screen get canvases of their own above every screen. Called while the scene is still switched off.
/// </summary>
public static class ScreenContent
{
    /// <summary>
    /// Where the previewed tool turns, in the main camera's frame: ahead of it and as far above the view's middle as
    /// the lose screen's ring (the view is 55 degrees high).
    /// </summary>
    public static readonly Vector3 PreviewSpot = new(
        0f,
        LoseScreenContent.FramePosition.Y / (UiSystem.ReferenceHeight * 0.5f) * 0.52f * 1.6f,
        1.6f
    );

    /// <summary>
    /// The preview's own scale. A tool turns about its grip, so at the preview's scale of 40 even the longest bar
    /// sweeps a circle about as wide as the ring.
    /// </summary>
    public const float PreviewSpotScale = 0.0043f;

    /// <summary>Degrees the preview leans toward the camera, so the tool is seen a little from above as it turns.</summary>
    public const float PreviewSpotLean = 28f;

    /// <returns>The widget kit the screens were built with, for content that fills them further.</returns>
    public static UiKit Build(
        Scene scene,
        ScreenWindows screens,
        SceneObject ui,
        SceneObject managers,
        LevelController level,
        CameraSwitchController cameraSwitch,
        Transform mainCamera,
        AdsManager ads
    )
    {
        var kit = new UiKit(scene, new UiSprites());
        var parts = new ScreenParts
        {
            Money = scene.CreateObject(nameof(MoneyController), managers.Transform).AddComponent<MoneyController>(),
            Inventory = scene
                .CreateObject(nameof(InventoryController), managers.Transform)
                .AddComponent<InventoryController>(),
            Preview = BuildPreview(scene, mainCamera),
            Ads = ads,
            Level = level,
            CameraSwitch = cameraSwitch,
        };

        foreach (var (entry, window) in screens.All)
        {
            entry.Fill(kit, window, parts);
        }

        var (notConnected, loadFailed, showFailed) = PopUpContent.Build(kit, ui.Transform);
        ads._notConnectedMessage = notConnected;
        ads._advertiseLoadFailedMessage = loadFailed;
        ads._advertiseShowFailedMessage = showFailed;
        LoadingScreenContent.Build(kit, ui.Transform);
        SaveProblemContent.Build(kit, ui.Transform);
        ReminderContent.Build(kit, ui.Transform);
        FocusRingContent.Build(kit, ui.Transform);
        return kit;
    }

    private static PreviewController BuildPreview(Scene scene, Transform mainCamera)
    {
        var preview = scene.CreateObject("ToolPreview", mainCamera);
        var spot = scene.CreateObject("SpawnPos", preview.Transform);
        spot.Transform.LocalPosition = PreviewSpot;
        spot.Transform.LocalScale = new Vector3(PreviewSpotScale);
        spot.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(
            Vector3.UnitX,
            -PreviewSpotLean * MathF.PI / 180f
        );
        var controller = preview.AddComponent<PreviewController>();
        controller._spawnPos = spot.Transform;
        var lift = preview.AddComponent<PreviewBannerLift>();
        lift._camera = mainCamera.SceneObject.GetComponent<Camera>();
        lift._depth = PreviewSpot.Z;
        return controller;
    }
}
