/*
 * Exercises the advert service's message pop-ups in a running game: their texts, whether they
 * block the screen, and how the banner grows and shrinks. All cases share one game through
 * SharedGame, because xUnit creates the fixture once for the class but a new test instance for
 * each case. The constructor therefore waits out the loading screen and returns the pop-up to its
 * hidden state before each case. Cases then call Play, Hide or tap the button, and read the
 * banner's scale after a set time.
 */
using Kerf.Game.Screens;
using Kerf.Game.Services;
using Kerf.Game.Tests.Support;

namespace Kerf.Game.Tests.Screens;

public sealed class MessagePopUpTests : IClassFixture<MessagePopUpTests.SharedGame>
{
    private readonly GameDriver _game;
    private readonly MessagePopUpController _popUp;

    public MessagePopUpTests(SharedGame shared)
    {
        _game = shared.Game;
        var loader = _game.Find<LoaderScreenController>()!;
        // Only the first case really waits here; for later ones the loader is normally hidden
        // already and the condition holds at once.
        _game.RunUntil(() => !loader.SceneObject.ActiveSelf, what: "the end of the loading screen");
        _popUp = _game.Find<AdsManager>()!.NotConnectedMessage!;
        // Whatever a case before left, each starts with the banner hidden and settled.
        _popUp.Hide();
        // Long enough for a full shrink, as the hiding case confirms by finding scale zero after
        // the same 0.3 s.
        _game.RunSeconds(0.3f);
    }

    public sealed class SharedGame : IDisposable
    {
        public GameDriver Game { get; } = GameDriver.Start();

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void The_messages_exist_with_their_texts_and_start_hidden_without_blocking()
    {
        var ads = _game.Find<AdsManager>()!;
        Assert.Equal("No internet connection", MessageOf(ads.NotConnectedMessage!));
        Assert.Equal("The advert failed to load", MessageOf(ads.AdvertiseLoadFailedMessage!));
        Assert.Equal("The advert could not be shown", MessageOf(ads.AdvertiseShowFailedMessage!));
        Assert.All(
            [ads.NotConnectedMessage!, ads.AdvertiseLoadFailedMessage!, ads.AdvertiseShowFailedMessage!],
            p =>
            {
                Assert.False(p.IsBlocking);
                Assert.Equal(0f, p.Banner!.LocalScale.X);
            }
        );
    }

    [Fact]
    public void Playing_blocks_the_screen_and_grows_the_banner_to_full_size_after_its_punch()
    {
        _popUp.Play();

        Assert.True(_popUp.IsBlocking);
        _game.RunSeconds(0.15f);
        // Still growing at 0.15 s; by 0.4 s the scale must be exactly one, with no remainder from
        // the punch.
        Assert.InRange(_popUp.Banner!.LocalScale.X, 0.1f, 0.99f);
        _game.RunSeconds(0.25f);
        Assert.Equal(System.Numerics.Vector3.One, _popUp.Banner.LocalScale);
    }

    [Fact]
    public void Hiding_while_the_banner_still_grows_finishes_the_growth_at_once_and_then_shrinks_it_to_nothing()
    {
        _popUp.Play();
        _game.RunSeconds(0.1f);

        _popUp.Hide();

        Assert.False(_popUp.IsBlocking);
        // Read with no frame in between, so Hide itself must complete the growth before the shrink
        // starts.
        Assert.Equal(System.Numerics.Vector3.One, _popUp.Banner!.LocalScale);
        _game.RunSeconds(0.3f);
        Assert.Equal(System.Numerics.Vector3.Zero, _popUp.Banner.LocalScale);
    }

    [Fact]
    public void Playing_again_while_the_banner_shrinks_starts_from_nothing()
    {
        _popUp.Play();
        _game.RunSeconds(0.4f);
        _popUp.Hide();
        _game.RunSeconds(0.1f);

        _popUp.Play();

        // At 0.1 s the shrink is only partly done, so the zero must come from Play resetting the
        // scale, not from the old shrink finishing.
        Assert.Equal(System.Numerics.Vector3.Zero, _popUp.Banner!.LocalScale);
        Assert.True(_popUp.IsBlocking);
        _game.RunSeconds(0.4f);
        Assert.Equal(System.Numerics.Vector3.One, _popUp.Banner.LocalScale);
    }

    [Fact]
    public void A_tap_on_the_button_while_the_banner_grows_jumps_it_to_full_size_and_shrinks_it_away()
    {
        _popUp.Play();
        _game.RunSeconds(0.08f);
        var growing = _popUp.Banner!.LocalScale.X;

        _game.Tap(_popUp.Button!);

        Assert.False(_popUp.IsBlocking);
        // Had the shrink begun from the half-grown size, the scale would be below its value before
        // the tap. At least 0.8 shows the jump to full size, and below one shows that shrinking
        // has begun.
        Assert.InRange(_popUp.Banner.LocalScale.X, MathF.Max(growing, 0.8f), 0.999f);
        _game.RunSeconds(0.3f);
        Assert.Equal(0f, _popUp.Banner.LocalScale.X);
    }

    /// <summary>
    /// Relies on the Banner, Face, Message nesting; a renamed or moved child fails here with a null
    /// reference rather than a text mismatch.
    /// </summary>
    private static string MessageOf(MessagePopUpController popUp) =>
        popUp.Banner!.Find("Face")!.Find("Message")!.SceneObject.GetComponent<Kerf.Runtime.UI.Label>()!.Text;
}
