using System.Numerics;
using Kerf.Game.Content.Art;
using Kerf.Game.Content.Services;
using Kerf.Game.Variants;
using Kerf.Runtime.Audio;
using Kerf.Runtime.Particles;
using Kerf.Runtime.Physics;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Content.Variants;

/// <summary>
/// The working parts of the shredder pit: the turning rollers, the razors' trigger between them, and the upright
/// log of stacked loose rounds above, with its trigger, top marker, chips and sounds. The log's triggers and
/// pieces are on a layer of their own that meets only the razors, so they never hear each other.
/// </summary>
public static class ShredderContent
{
    public const int RazorLayer = 22;
    public const int ShredderLogLayer = 23;
    public const int PieceCount = 8;
    public const float PieceHeight = 0.32f;
    public const float LogRadius = 0.36f;

    /// <summary>Height of the log's lower end above the pit's floor at the start: it sinks a little before the razors.</summary>
    public const float StartHeight = 1.25f;

    /// <summary>Where the razors bite, in the pit's space: between the rollers' axes.</summary>
    public static readonly Vector3 RazorCenter = new(0f, 0.35f, 0f);

    public static ShredderLevelController Build(Scene scene, SceneObject environment, Transform pit)
    {
        var physics = scene.Engine.Physics;
        for (var layer = 0; layer < PhysicsWorld.LayerCount; layer++)
        {
            physics.SetLayerCollision(ShredderLogLayer, layer, layer == RazorLayer);
        }

        foreach (var (name, speed) in new[] { ("RollerFront", 9f), ("RollerBack", -9f) })
        {
            if (pit.Find(name) is { } roller)
            {
                roller.SceneObject.AddComponent<RazorRollerSpin>()._speed = speed;
            }
        }

        var razors = scene.CreateObject("Razors", pit);
        razors.Layer = RazorLayer;
        razors.Transform.LocalPosition = RazorCenter;
        var razorBox = razors.AddComponent<BoxCollider>();
        razorBox.IsTrigger = true;
        razorBox.Size = new Vector3(1.8f, 0.3f, 0.7f);

        var chips = scene.Instantiate(ParticlePresets.Chips(Palette.Sapwood).SceneObject, pit);
        chips.Transform.LocalPosition = RazorCenter + new Vector3(0f, 0.5f, 0f);
        chips.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        var chipEmitter = chips.GetComponent<ParticleEmitter>()!;
        chipEmitter.RatePerSecond = 60f;
        chipEmitter.SpreadAngle = 55f;

        var log = scene.CreateObject("ShredderLog", pit);
        log.Layer = ShredderLogLayer;
        log.Transform.LocalPosition = new Vector3(0f, StartHeight, 0f);
        // The log is in the razors from its first bite until its top arrives: the trigger reaches from just below
        // the lower end up to the top, so its exit cannot cut the chips short halfway down the log.
        var logTrigger = log.AddComponent<BoxCollider>();
        logTrigger.IsTrigger = true;
        var lowest = -0.05f;
        var height = PieceCount * PieceHeight - lowest;
        logTrigger.Size = new Vector3(LogRadius * 1.6f, height, LogRadius * 1.6f);
        logTrigger.Center = new Vector3(0f, lowest + height * 0.5f, 0f);
        var razorSound = log.AddComponent<AudioSource>();
        razorSound.Clip = SoundCatalogue.ShredderGrind;
        razorSound.Loop = true;
        razorSound.Volume = 0.5f;
        var treeSound = scene.CreateObject("TreeSound", log.Transform).AddComponent<AudioSource>();
        treeSound.Clip = SoundCatalogue.WoodShred;
        treeSound.Loop = true;

        var material = new Material("shredder log") { Color = Color.White };
        for (var i = 0; i < PieceCount; i++)
        {
            var piece = scene.CreateObject($"Piece{i}", log.Transform);
            piece.Layer = ShredderLogLayer;
            piece.Transform.LocalPosition = new Vector3(0f, (i + 0.5f) * PieceHeight, 0f);
            piece.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.9f);
            var renderer = piece.AddComponent<MeshRenderer>();
            renderer.Mesh = RoundMesh(i);
            renderer.Material = material;
            var box = piece.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(LogRadius * 1.4f, PieceHeight * 0.5f, LogRadius * 1.4f);
            var body = piece.AddComponent<Rigidbody>();
            body.UseGravity = false;
            body.IsKinematic = true;
            piece.AddComponent<ShreddedPieceModel>();
        }

        var top = scene.CreateObject("LogTop", log.Transform);
        top.Layer = ShredderLogLayer;
        top.Transform.LocalPosition = new Vector3(0f, PieceCount * PieceHeight, 0f);
        var topBox = top.AddComponent<BoxCollider>();
        topBox.IsTrigger = true;
        topBox.Size = new Vector3(0.2f, 0.05f, 0.2f);
        var marker = top.AddComponent<ShredderLogTopCollider>();

        var controller = log.AddComponent<ShedderLogController>();
        controller._logTopCollider = marker;
        controller._particles = chipEmitter;
        controller._audioSourceRazors = razorSound;
        controller._audioSourceTree = treeSound;

        var level = environment.AddComponent<ShredderLevelController>();
        level._logTransform = log.Transform;
        level._shredderLogController = controller;
        return level;
    }

    private static Mesh RoundMesh(int index)
    {
        var b = new MeshBuilder("shredder round", index) { ShadeVariation = 0.05f };
        b.WithColor(
            index % 2 == 0 ? Palette.Bark : Palette.BarkDark,
            m =>
                m.AddCylinder(
                    new Vector3(0f, -PieceHeight * 0.5f + 0.01f, 0f),
                    LogRadius,
                    PieceHeight - 0.02f,
                    segments: 12,
                    caps: false
                )
        );
        b.WithColor(
            Palette.Heartwood,
            m => m.AddCylinder(new Vector3(0f, PieceHeight * 0.5f - 0.012f, 0f), LogRadius * 0.97f, 0.01f, segments: 12)
        );
        b.WithColor(
            Palette.Sapwood,
            m =>
                m.AddCylinder(new Vector3(0f, -PieceHeight * 0.5f + 0.002f, 0f), LogRadius * 0.97f, 0.01f, segments: 12)
        );
        return b.Build();
    }
}
