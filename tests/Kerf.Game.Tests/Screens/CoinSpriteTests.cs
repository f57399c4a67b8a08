/*
 * Paints one 64-pixel coin and samples single pixels for its transparent corners, opaque middle
 * and darker rim.
 */
using Kerf.Game.Content.Screens;
using Kerf.Runtime.Rendering;

namespace Kerf.Game.Tests.Screens;

public sealed class CoinSpriteTests
{
    private static readonly Color Face = Color.FromHex("#FFCC33");
    private static readonly Color Rim = Color.FromHex("#D99100");

    [Fact]
    public void The_coin_is_a_round_opaque_disc_rimmed_darker_than_its_face()
    {
        var coin = CoinSprite.Paint(64, Face, Rim);

        Assert.True(coin.GetPixel(0, 0).A < 0.05f && coin.GetPixel(63, 63).A < 0.05f && coin.GetPixel(0, 63).A < 0.05f);
        // The second sample is one pixel from the top edge, so the disc must nearly fill the
        // image.
        Assert.True(coin.GetPixel(32, 32).A > 0.95f && coin.GetPixel(32, 1).A > 0.95f);
        var rim = coin.GetPixel(32, 2);
        var face = coin.GetPixel(20, 32);
        // Green separates the colours best: CC on the face against 91 on the rim.
        Assert.True(rim.G < face.G, $"the rim {rim} is not darker than the face {face}");
    }
}
