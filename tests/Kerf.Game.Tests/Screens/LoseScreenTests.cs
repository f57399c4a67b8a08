/*
 * Runs the lose screen's restart offer and the tool preview on a level fixture, with idle tools
 * and an advert service whose result the test reports itself. The constructor fills the tool packs
 * and defaults, prepares the pool, builds the preview and wires the restart controller before
 * activating it. Cases then enter through Lose, which announces a level of the chosen mechanics
 * and shows the window, or call the preview directly. Results are read from the preview, the
 * offer's body, the static SawSelected event and the levels gathered in _loads.
 */
using System.Numerics;
using Kerf.Game.Core;
using Kerf.Game.Economy;
using Kerf.Game.GameFlow;
using Kerf.Game.Player;
using Kerf.Game.Screens;
using Kerf.Game.Services;
using Kerf.Game.Tests.Support;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Tests.Screens;

/// <summary>The lose screen's offer and restart, and the tool preview they use, on the level flow with three HOLD tools and one SWIPE tool.</summary>
public sealed class LoseScreenTests : IDisposable
{
    private readonly LevelFixture _fixture;
    private readonly ToolController _defaultChainsaw = Tool("default chainsaw");
    private readonly ToolController _red = Tool("red chainsaw");
    private readonly ToolController _blue = Tool("blue chainsaw");
    private readonly ToolController _handSaw = Tool("hand saw");
    /// <summary>
    /// Counts advert requests and answers only when told to, so a case can delay, repeat or refuse
    /// the reward.
    /// </summary>
    private readonly TestAds _ads;
    private readonly PreviewController _preview;
    private readonly Transform _spawn;
    private readonly RestartController _restart;
    private readonly SceneObject _body;
    /// <summary>
    /// Filled by the static LevelLoaded event once set-up is over; its length is the number of
    /// level loads a case has caused.
    /// </summary>
    private readonly List<LevelController> _loads = new();

    public LoseScreenTests()
    {
        _fixture = new LevelFixture();
        var world = _fixture.World;
        var assets = _fixture.Assets;
        assets._toolPacks =
        [
            new ToolPack([Data(_defaultChainsaw), Data(_red), Data(_blue)], MechanicsType.HOLD),
            new ToolPack([Data(_handSaw)], MechanicsType.SWIPE),
        ];
        // The defaults reuse the very ToolDataSO objects held by the packs, not new ones around
        // the same prefabs. HOLD is left with red and blue beyond its default, while SWIPE has
        // nothing beyond the hand saw.
        assets._defaultTools =
        [
            new DefaultTool(assets._toolPacks[0].Tools[0], MechanicsType.HOLD),
            new DefaultTool(assets._toolPacks[1].Tools[0], MechanicsType.SWIPE),
        ];
        var pool = world.Add<ObjectPool>();
        pool.PreparePool();

        var tilted = world.Scene.CreateObject("Camera");
        // A turned parent makes the spot's world position and axes differ from its local ones, so
        // a mix-up of the two spaces shows in the placement and turning checks.
        tilted.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.3f, -0.2f);
        _spawn = world.Scene.CreateObject("SpawnPos", tilted.Transform).Transform;
        _spawn.LocalPosition = new Vector3(0f, 0.1f, 1.5f);
        _preview = world.Add<PreviewController>();
        _preview._spawnPos = _spawn;

        _ads = world.Add<TestAds>();
        var lose = _fixture.Window<LoseWindow>();
        var restartObject = world.Scene.CreateObject("Restart", lose.Transform);
        // Inactive while its references are assigned, so the controller is not activated with
        // empty fields.
        restartObject.SetActive(false);
        _body = world.Scene.CreateObject("Body", restartObject.Transform);
        _restart = restartObject.AddComponent<RestartController>();
        _restart._inventoryController = world.Add<InventoryController>();
        _restart._adsManager = _ads;
        _restart._previewController = _preview;
        _restart._body = _body;
        restartObject.SetActive(true);
        lose._restartController = _restart;
        world.RunFrames(2);
        // Subscribed after the two set-up frames, so a load within them would not enter _loads.
        LevelController.LevelLoaded += _loads.Add;
    }

    public void Dispose()
    {
        // LevelLoaded is static and would keep this instance reachable and called by later tests.
        // The removal works because two delegates made from the same method on the same list
        // compare equal.
        LevelController.LevelLoaded -= _loads.Add;
        _fixture.Dispose();
    }

    [Theory]
    [InlineData(MechanicsType.SWIPE, false)]
    [InlineData(MechanicsType.HOLD, true)]
    public void The_offer_shows_only_when_the_levels_mechanics_has_locked_tools(MechanicsType mechanics, bool offered)
    {
        Lose(mechanics);

        Assert.Equal(offered, _body.ActiveSelf);
        Assert.Equal(offered, _preview.ToolController is not null);
        if (offered)
        {
            Assert.Contains(_restart.OfferedTool!.Prefab, new[] { _red, _blue });
            Assert.Equal(_restart.OfferedTool.Prefab.Name, _preview.ToolController!.Name);
        }
    }

    [Fact]
    public void A_later_loss_with_locked_tools_shows_the_offer_again_and_every_showing_draws_the_tool_anew()
    {
        // Starts with a loss that hides the offer, so the first HOLD loss has to bring the body
        // back.
        Lose(MechanicsType.SWIPE);
        Assert.False(_body.ActiveSelf);

        // Collects the names over twelve showings. With an even choice between two tools, the
        // chance that one never appears is 2 × (1/2)^12, or 1 in 2048.
        var drawn = new HashSet<string>();
        for (var i = 0; i < 12; i++)
        {
            Lose(MechanicsType.HOLD);
            Assert.True(_body.ActiveSelf);
            drawn.Add(_restart.OfferedTool!.Prefab.Name);
        }

        Assert.Equal(["blue chainsaw", "red chainsaw"], drawn.Order());
    }

    [Fact]
    public void An_advert_watched_to_the_end_lends_the_offered_tool_and_loads_the_level_again()
    {
        Lose(MechanicsType.HOLD);
        var lent = new List<ToolDataSO>();
        void OnSawSelected(ToolDataSO tool) => lent.Add(tool);
        // The event is static, hence the finally block: a failure in between must not leave the
        // handler attached for other tests.
        RestartController.SawSelected += OnSawSelected;
        try
        {
            _restart.SawReward();
            _ads.Report(true);
            _fixture.World.RunFrames(2);
            // A second reward without a second request; the single lent tool and single load below
            // show that the first result used up the subscription.
            _ads.Report(true);
            _fixture.World.RunFrames(2);
        }
        finally
        {
            RestartController.SawSelected -= OnSawSelected;
        }

        Assert.Equal(1, _ads.Requests);
        Assert.Equal([_restart.OfferedTool!], lent);
        Assert.Null(_preview.ToolController);
        Assert.Single(_loads);
    }

    [Fact]
    public void No_reward_changes_nothing_but_the_subscription_and_no_result_at_all_leaves_it_waiting_for_the_next()
    {
        Lose(MechanicsType.HOLD);

        _restart.SawReward();
        _ads.Report(false);
        // The refusal has already ended the wait, so this late success must neither clear the
        // preview nor load a level.
        _ads.Report(true);
        _fixture.World.RunFrames(2);

        Assert.NotNull(_preview.ToolController);
        Assert.Empty(_loads);

        _restart.SawReward();
        // Five frames pass without a result. The request must outlast them, so that the success
        // reported next still loads the level.
        _fixture.World.RunFrames(5);
        _ads.Report(true);
        _fixture.World.RunFrames(2);
        Assert.Single(_loads);
    }

    [Fact]
    public void The_restart_clears_the_preview_and_plays_the_unadvanced_level_number_again()
    {
        // Stores level number 1, for which the restart must load FirstLevel. Lose puts a throwaway
        // level in LevelDataSO, so finding FirstLevel there afterwards proves that a real load
        // replaced it.
        _fixture.World.Preferences.SetInt(GameManager.LEVEL, 1);
        Lose(MechanicsType.HOLD);

        _restart.Restart();
        _fixture.World.RunFrames(2);

        Assert.Null(_preview.ToolController);
        Assert.Single(_loads);
        Assert.Same(_fixture.Assets.FirstLevel, _fixture.Level.LevelDataSO);
        Assert.True(_fixture.Window<StartWindow>().IsVisible);
    }

    [Fact]
    public void The_preview_shows_an_idle_copy_at_its_spot_and_a_new_tool_or_none_hands_the_old_copy_back()
    {
        _preview.Show(_red);
        // Holds on to the shown copy itself, because ToolController will point to another one
        // after the next Show.
        var red = _preview.ToolController!;

        Assert.Same(_spawn, red.Transform.Parent);
        Assert.True(Vector3.Distance(_spawn.Position, red.Transform.Position) < 1e-5f);
        Assert.Equal(new Vector3(40f), red.Transform.LocalScale);
        Assert.False(red.IsFree);

        _preview.Show(_blue);
        // The replaced copy must be both marked free and switched off; a copy that is free but
        // still active would go on being drawn.
        Assert.True(red.IsFree);
        Assert.False(red.SceneObject.ActiveSelf);
        Assert.Equal("blue chainsaw", _preview.ToolController!.Name);

        _preview.Show(null);
        Assert.Null(_preview.ToolController);
        Assert.Null(_preview.SelectedTool);
        // Counts active renderers by object name, which would also catch a chainsaw copy left
        // visible though the preview no longer refers to it.
        Assert.Equal(
            0,
            _fixture.World.Scene.RenderList.Count(r => r.IsActiveAndEnabled && r.SceneObject.Name.Contains("chainsaw"))
        );
    }

    [Fact]
    public void The_shown_tool_turns_2_3_degrees_a_physics_step_about_its_own_up_axis()
    {
        _preview.Show(_red);
        var tool = _preview.SelectedTool!;
        // Tilted within the spot too, so turning about the spot's axis instead would move the tool's up.
        tool.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f);
        var up = tool.Up;
        var forward = tool.Forward;
        // Turning is measured against the physics steps actually taken, not against the time asked
        // for, so the expected angle does not depend on how the half second divides into steps.
        var steps = _fixture.World.Engine.Clock.PhysicsStepCount;

        _fixture.World.RunSeconds(0.5f);

        steps = _fixture.World.Engine.Clock.PhysicsStepCount - steps;
        Assert.True(steps >= 20);
        Assert.True(Vector3.Distance(up, tool.Up) < 1e-4f, "the up axis moved");
        // The clamp matters because rounding can push the dot product of two unit vectors just
        // past 1, where Acos returns NaN.
        var turned = MathF.Acos(Math.Clamp(Vector3.Dot(forward, tool.Forward), -1f, 1f)) * 180f / MathF.PI;
        // Acos gives only 0 to 180 degrees, so the expected turn is folded the same way. For 25
        // steps, 57.5 is less than 302.5 and stays; for 100 steps, 230 becomes 130. The comparison
        // is to one decimal place.
        Assert.Equal(Math.Min(2.3f * steps % 360f, 360f - 2.3f * steps % 360f), turned, 1);
    }

    private void Lose(MechanicsType mechanics)
    {
        // As the level flow would: the level is announced when it loads, and the lose screen comes after its end.
        _fixture.Level.LevelDataSO = new LevelDataSO { Name = $"{mechanics} level", _mechanicsType = mechanics };
        // Calls the window's handler directly rather than raising LevelLoaded, so this
        // announcement adds nothing to _loads.
        _fixture.Window<LoseWindow>().LevelControllerOnLevelLoaded(_fixture.Level);
        _fixture.Windows.ShowWindow<LoseWindow>();
    }

    /// <summary>
    /// The tool's name is its object's name, by which cases tell shown copies apart.
    /// </summary>
    private static ToolController Tool(string name) => new SceneObject(name).AddComponent<IdleTool>();

    private static ToolDataSO Data(ToolController prefab) => new(prefab);

    /// <summary>A tool that does nothing, to be shown.</summary>
    private sealed class IdleTool : ToolController
    {
        public override void Init(LevelController levelController) { }

        public override void ProcessAnimationCallBack() { }

        protected override void Stay() { }
    }

    /// <summary>Advertising whose outcome the test reports when it likes.</summary>
    private sealed class TestAds : AdsManager
    {
        public int Requests { get; private set; }

        public override void PlayReward() => Requests++;

        /// <summary>
        /// Passes the outcome on through the base class, whether or not a request was made; cases
        /// rely on that to send surplus results.
        /// </summary>
        public void Report(bool rewarded) => RaiseRewarded(rewarded);
    }
}
