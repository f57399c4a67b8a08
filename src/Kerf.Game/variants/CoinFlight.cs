using System.Numerics;
using Kerf.Game.Hud;
using Kerf.Runtime.Randomness;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.Tweening;
using Kerf.Runtime.UI;

namespace Kerf.Game.Variants;

/// <summary>
/// Coins flying from a widget into the money counter: each leaves a little apart from the last, arcs up and over
/// and lands on the counter's coin, where the caller is told. The coins are images made with the screen, laid on a
/// layer over the whole canvas, and shown only while they fly.
/// </summary>
public sealed class CoinFlight : Component
{
    [Authored]
    internal List<RectTransform> _coins = new();

    [Authored]
    internal RectTransform? _target;

    [Authored]
    internal float _flightDuration = 0.6f;

    [Authored]
    internal float _stagger = 0.07f;

    [Authored]
    internal float _arc = 260f;

    [Authored]
    internal float _scatter = 70f;
    private readonly List<Tween> _flights = new();

    /// <summary>Coins in the air.</summary>
    public int Flying { get; private set; }

    /// <summary>The most coins one flight shows; a larger sum sends this many, each worth a share.</summary>
    public int MaxCoins => _coins.Count;

    /// <summary>Seconds from the start of a flight of <paramref name="coins"/> coins until its last one lands.</summary>
    public float DurationFor(int coins) =>
        coins <= 0 ? 0f : _stagger * (Math.Min(coins, MaxCoins) - 1) + _flightDuration;

    /// <summary>
    /// Sends <paramref name="coins"/> coins (at most <see cref="MaxCoins"/>) from <paramref name="from"/> to the
    /// counter. <paramref name="landed"/> hears each landing with how many have landed and how many fly.
    /// </summary>
    public void Fly(RectTransform from, int coins, Action<int, int> landed)
    {
        Stop();
        var count = Math.Min(coins, MaxCoins);
        if (count <= 0 || _target is null)
        {
            return;
        }

        var start = UiPlacement.CanvasPivotOf(from);
        var end = UiPlacement.CanvasPivotOf(_target);
        var random = Engine?.Random;
        var arrived = 0;
        Flying = count;

        // Reduced motion: the same draws (so the game's randomness is the same either way), but a straight flight.
        var swing = Services.GameSettings.IsMotionReduced ? 0f : 1f;
        for (var i = 0; i < count; i++)
        {
            var coin = _coins[i];
            var scatter = new Vector2(Spread(random), Spread(random) * 0.5f) * swing;
            var from0 = start + scatter;

            // Bowed away from the straight line and up, so the coins swing into the counter rather than slide.
            var control = Vector2.Lerp(from0, end, 0.5f) + new Vector2(scatter.X * 1.5f, _arc * swing);
            coin.AnchoredPosition = from0;
            coin.Transform.LocalScale = Vector3.One;
            coin.SceneObject.SetActive(true);
            var flight = Engine!
                .Tweens.To(() => 0f, t => Place(coin, from0, control, end, t), 1f, _flightDuration)
                .SetDelay(_stagger * i)
                .SetEase(Ease.InOutQuad)
                .SetTarget(this)
                .OnComplete(() =>
                {
                    coin.SceneObject.SetActive(false);
                    arrived++;
                    Flying--;
                    landed(arrived, count);
                });
            _flights.Add(flight);
        }
    }

    /// <summary>Stops every coin in the air and hides it; nobody is told of a landing.</summary>
    public void Stop()
    {
        foreach (var flight in _flights)
        {
            flight.Kill();
        }

        _flights.Clear();
        foreach (var coin in _coins)
        {
            coin.SceneObject.SetActive(false);
        }

        Flying = 0;
    }

    protected override void OnDisabled() => Stop();

    private float Spread(GameRandom? random) => random is null ? 0f : random.Range(-_scatter, _scatter);

    private static void Place(RectTransform coin, Vector2 start, Vector2 control, Vector2 end, float t)
    {
        var u = 1f - t;
        coin.AnchoredPosition = u * u * start + 2f * u * t * control + t * t * end;

        // A little smaller as it arrives, as if it sinks into the counter.
        var size = 1f - 0.35f * t * t;
        coin.Transform.LocalScale = new Vector3(size, size, 1f);
    }
}
