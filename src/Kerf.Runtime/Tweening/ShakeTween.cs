using System.Numerics;
using Kerf.Runtime.Randomness;
using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.Tweening;

/// <summary>
/// A random jitter about the start value. With n = max(2, round(vibrato x duration)) moves, the offset runs in
/// straight lines through n + 1 points: point 0 and point n are zero (the start value), point i between them lies in
/// direction d_i at a length of strength x (1 - i / n), scaled per axis by the strength vector. d_1 is a random
/// direction; each later d_i is the previous one turned around and then tilted by a random angle of up to
/// <c>randomness</c> degrees (0: straight back and forth on one line; 180: anywhere). Axes whose strength is zero
/// take no part in the directions. The points are drawn from the game's <see cref="GameRandom"/> when the shake is
/// created, so the same seed gives the same shake.
/// </summary>
public sealed class ShakeTween<T> : OffsetTween<T>
{
    private readonly Vector3[] _points;

    internal ShakeTween(
        TweenRunner runner,
        Func<T> getter,
        Action<T> setter,
        Func<T, Vector3, T> apply,
        float duration,
        Vector3 strength,
        int vibrato,
        float randomness,
        GameRandom random
    )
        : base(runner, getter, setter, apply, duration)
    {
        Strength = strength * runner.ShakeScale;
        Randomness = Math.Clamp(randomness, 0f, 180f);
        var moves = Math.Max(2, (int)MathF.Round(Math.Max(0, vibrato) * MathF.Max(0f, duration)));
        _points = DrawPoints(moves, Strength, Randomness, random);
    }

    public Vector3 Strength { get; }

    public float Randomness { get; }

    /// <summary>Straight moves over the duration.</summary>
    public int Moves => _points.Length - 1;

    public override Vector3 OffsetAt(float progress)
    {
        if (progress <= 0f || progress >= 1f)
        {
            return Vector3.Zero;
        }

        var scaled = progress * Moves;
        var index = Math.Min((int)scaled, Moves - 1);
        return Vector3.Lerp(_points[index], _points[index + 1], scaled - index);
    }

    private static Vector3[] DrawPoints(int moves, Vector3 strength, float randomness, GameRandom random)
    {
        var axes = new Vector3(strength.X != 0f ? 1f : 0f, strength.Y != 0f ? 1f : 0f, strength.Z != 0f ? 1f : 0f);
        var points = new Vector3[moves + 1];
        var direction = Mask(RandomDirection(random), axes, FirstAxis(axes));
        for (var i = 1; i < moves; i++)
        {
            if (i > 1)
            {
                direction = Mask(
                    Tilt(-direction, randomness * MathUtil.Deg2Rad * random.Value, random),
                    axes,
                    -direction
                );
            }

            points[i] = direction * strength * (1f - i / (float)moves);
        }

        return points;
    }

    private static Vector3 RandomDirection(GameRandom random)
    {
        var z = random.Range(-1f, 1f);
        var angle = random.Range(0f, 2f * MathF.PI);
        var ring = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(ring * MathF.Cos(angle), ring * MathF.Sin(angle), z);
    }

    /// <summary>Turns a unit direction by an angle about a random axis at right angles to it.</summary>
    private static Vector3 Tilt(Vector3 direction, float angle, GameRandom random)
    {
        var helper = MathF.Abs(direction.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(direction, helper));
        var v = Vector3.Cross(direction, u);
        var around = random.Range(0f, 2f * MathF.PI);
        var axis = u * MathF.Cos(around) + v * MathF.Sin(around);
        return Vector3.Normalize(Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(axis, angle)));
    }

    /// <summary>Drops the axes that do not shake and keeps the direction of unit length.</summary>
    private static Vector3 Mask(Vector3 direction, Vector3 axes, Vector3 fallback)
    {
        var masked = direction * axes;
        var length = masked.Length();
        return length > 1e-4f ? masked / length : fallback;
    }

    private static Vector3 FirstAxis(Vector3 axes) =>
        axes.X != 0f ? Vector3.UnitX
        : axes.Y != 0f ? Vector3.UnitY
        : axes.Z != 0f ? Vector3.UnitZ
        : Vector3.Zero;
}
