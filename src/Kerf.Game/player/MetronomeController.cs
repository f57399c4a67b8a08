using System.Numerics;
using Kerf.Game.Core;
using Kerf.Runtime.Routines;
using Kerf.Runtime.Scenes;

namespace Kerf.Game.Player;

/// <summary>
/// The rhythm display's clock: sends a beat marker from the start point to the aim at a fixed interval and
/// flashes the target when one arrives. It keeps time only; nothing in the cut follows it.
/// </summary>
public sealed class MetronomeController : Component
{
    [Authored]
    internal BitController? _bitPrefab;

    [Authored]
    internal Transform? _rhythmCircles;

    [Authored]
    internal Transform? _bitAim;

    [Authored]
    internal RhythmListenerController? _rhythmListener;

    [Authored]
    internal float _spawnDelay = 0.6f;
    private Routine? _play;

    protected override void OnEnabled()
    {
        _play = StartRoutine(Play());
        BitController.BitEntered += BitControllerOnBitEntered;
    }

    protected override void OnDisabled()
    {
        _play?.Stop();
        _play = null;
        BitController.BitEntered -= BitControllerOnBitEntered;
    }

    internal void BitControllerOnBitEntered() => _rhythmListener?.Paint();

    private IEnumerator<Wait> Play()
    {
        if (ObjectPool.Instance is null)
        {
            yield return Wait.Until(static () => ObjectPool.Instance is not null);
        }

        if (_bitPrefab is not null)
        {
            // Enough markers for every one in flight, so the loop never makes one mid-play.
            var inFlight = _spawnDelay > 0f ? (int)MathF.Ceiling(_bitPrefab._duration / _spawnDelay) : 1;
            ObjectPool.Instance!.Prepare(_bitPrefab, inFlight + 1);
        }

        while (true)
        {
            if (
                _bitPrefab is not null
                && _rhythmCircles is not null
                && _bitAim is not null
                && ObjectPool.Instance is { } pool
            )
            {
                var bit = pool.Get(_bitPrefab, _rhythmCircles.Position, Quaternion.Identity, _rhythmCircles);
                bit.Move(DisplayPoint.Of(_bitAim));
            }

            yield return Wait.ForSeconds(_spawnDelay);
        }
    }
}
