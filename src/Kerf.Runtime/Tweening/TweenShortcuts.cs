/*
 * Builds tweens that read and write one property of a transform through a pair of closures. Each
 * shortcut finds a runner, makes the tween on it, either with the runner's To or by constructing a
 * punch or shake directly, and sets the transform as its target. The call returns the tween at
 * once for further settings, and the setter runs later, as the tween plays. Nothing is stored
 * here, so two tweens of the same property don't know of each other and the last write stands.
 */
using System.Numerics;
using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.Tweening;

/// <summary>
/// Tweens of a transform, played on the runner of the transform's game and targeting the transform, so they end
/// quietly with its object and <see cref="TweenRunner.Kill(object, bool)"/> of the transform stops them.
/// Punches and shakes work on the local position, rotation and scale and come back to where they started.
/// </summary>
public static class TweenShortcuts
{
    /// <summary>
    /// The start is read through the getter once the delay ends, not at this call, so moves made in
    /// between are taken into account. After that, each step writes the whole Position and
    /// overrides what other code put there.
    /// </summary>
    public static ValueTween<Vector3> MoveTo(this Transform transform, Vector3 position, float duration) =>
        RunnerOf(transform)
            .To(() => transform.Position, v => transform.Position = v, position, duration)
            .SetTarget(transform);

    /// <summary>
    /// SetTarget is generic over the tween's own type, so the caller still holds a ValueTween and
    /// can chain From or later call Restart.
    /// </summary>
    public static ValueTween<Vector3> LocalMoveTo(this Transform transform, Vector3 localPosition, float duration) =>
        RunnerOf(transform)
            .To(() => transform.LocalPosition, v => transform.LocalPosition = v, localPosition, duration)
            .SetTarget(transform);

    /// <summary>
    /// The setter reads the current LocalPosition at each step and replaces only X, so tweens of Y
    /// and Z, or other code moving those axes, can run alongside. With x = 5, a transform at (1, 2,
    /// 3) ends at (5, 2, 3), or at (5, 7, 3) if something set Y to 7 meanwhile.
    /// </summary>
    public static ValueTween<float> LocalMoveX(this Transform transform, float x, float duration) =>
        RunnerOf(transform)
            .To(
                () => transform.LocalPosition.X,
                v => transform.LocalPosition = transform.LocalPosition with { X = v },
                x,
                duration
            )
            .SetTarget(transform);

    /// <summary>
    /// Y is merged into the position as it stands at that step; a copy captured at the start would
    /// undo changes to X and Z.
    /// </summary>
    public static ValueTween<float> LocalMoveY(this Transform transform, float y, float duration) =>
        RunnerOf(transform)
            .To(
                () => transform.LocalPosition.Y,
                v => transform.LocalPosition = transform.LocalPosition with { Y = v },
                y,
                duration
            )
            .SetTarget(transform);

    /// <summary>
    /// Only Z is interpolated, hence a float tween: its From takes a single number, not a vector.
    /// </summary>
    public static ValueTween<float> LocalMoveZ(this Transform transform, float z, float duration) =>
        RunnerOf(transform)
            .To(
                () => transform.LocalPosition.Z,
                v => transform.LocalPosition = transform.LocalPosition with { Z = v },
                z,
                duration
            )
            .SetTarget(transform);

    /// <summary>Turns to a world rotation the shorter way round.</summary>
    public static ValueTween<Quaternion> RotateTo(this Transform transform, Quaternion rotation, float duration) =>
        RunnerOf(transform)
            .To(() => transform.Rotation, v => transform.Rotation = v, rotation, duration)
            .SetTarget(transform);

    /// <summary>Turns to world Euler angles in degrees, the shorter way round (so never a full turn).</summary>
    public static ValueTween<Quaternion> RotateTo(this Transform transform, Vector3 eulerDegrees, float duration) =>
        transform.RotateTo(MathUtil.FromEulerDegrees(eulerDegrees), duration);

    /// <summary>
    /// Works in the parent's space, so the object keeps turning along with a parent that rotates
    /// during the tween.
    /// </summary>
    public static ValueTween<Quaternion> LocalRotateTo(
        this Transform transform,
        Quaternion localRotation,
        float duration
    ) =>
        RunnerOf(transform)
            .To(() => transform.LocalRotation, v => transform.LocalRotation = v, localRotation, duration)
            .SetTarget(transform);

    /// <summary>Turns to local Euler angles in degrees, the shorter way round.</summary>
    public static ValueTween<Quaternion> LocalRotateTo(
        this Transform transform,
        Vector3 localEulerDegrees,
        float duration
    ) => transform.LocalRotateTo(MathUtil.FromEulerDegrees(localEulerDegrees), duration);

    /// <summary>
    /// The end value is the local scale itself, not a factor on the present one: from 2, a target
    /// of 3 ends at 3, not 6.
    /// </summary>
    public static ValueTween<Vector3> ScaleTo(this Transform transform, Vector3 localScale, float duration) =>
        RunnerOf(transform)
            .To(() => transform.LocalScale, v => transform.LocalScale = v, localScale, duration)
            .SetTarget(transform);

    /// <summary>
    /// Spreads the number over the three axes, so 2 becomes (2, 2, 2) and a stretched object ends
    /// up with equal axes.
    /// </summary>
    public static ValueTween<Vector3> ScaleTo(this Transform transform, float uniformScale, float duration) =>
        transform.ScaleTo(new Vector3(uniformScale), duration);

    /// <summary>
    /// Constructed directly because a punch has no end value to hand to the runner's To; strength
    /// is an offset from the local position, applied through TweenOffsets.Add.
    /// </summary>
    public static PunchTween<Vector3> PunchPosition(
        this Transform transform,
        Vector3 strength,
        float duration,
        int vibrato = 10,
        float elasticity = 1f
    ) =>
        new PunchTween<Vector3>(
            RunnerOf(transform),
            () => transform.LocalPosition,
            v => transform.LocalPosition = v,
            TweenOffsets.Add,
            strength,
            duration,
            vibrato,
            elasticity
        ).SetTarget(transform);

    /// <summary>
    /// Strength is an offset on the scale, not a factor: 0.2 on a scale of 2 stands for 2.2, not
    /// 2.4.
    /// </summary>
    public static PunchTween<Vector3> PunchScale(
        this Transform transform,
        Vector3 strength,
        float duration,
        int vibrato = 10,
        float elasticity = 1f
    ) =>
        new PunchTween<Vector3>(
            RunnerOf(transform),
            () => transform.LocalScale,
            v => transform.LocalScale = v,
            TweenOffsets.Add,
            strength,
            duration,
            vibrato,
            elasticity
        ).SetTarget(transform);

    /// <summary>Punches the local rotation by Euler angles in degrees, about the object's own axes.</summary>
    public static PunchTween<Quaternion> PunchRotation(
        this Transform transform,
        Vector3 strength,
        float duration,
        int vibrato = 10,
        float elasticity = 1f
    ) =>
        new PunchTween<Quaternion>(
            RunnerOf(transform),
            () => transform.LocalRotation,
            v => transform.LocalRotation = v,
            TweenOffsets.Turn,
            strength,
            duration,
            vibrato,
            elasticity
        ).SetTarget(transform);

    /// <summary>
    /// Shakes Z as well, since 0.5 becomes (0.5, 0.5, 0.5); pass a vector with a zero Z to stay in
    /// the plane. Duration comes before strength here, the reverse of the punches, and swapping the
    /// two floats still compiles.
    /// </summary>
    public static ShakeTween<Vector3> ShakePosition(
        this Transform transform,
        float duration,
        float strength,
        int vibrato = 10,
        float randomness = 90f
    ) => transform.ShakePosition(duration, new Vector3(strength), vibrato, randomness);

    /// <summary>Shakes the local position; a zero axis of <paramref name="strength"/> stays still.</summary>
    public static ShakeTween<Vector3> ShakePosition(
        this Transform transform,
        float duration,
        Vector3 strength,
        int vibrato = 10,
        float randomness = 90f
    )
    {
        // Held in a local because it is needed twice: the shake plays on this runner and draws its
        // random numbers from the same runner's engine.
        var runner = RunnerOf(transform);
        return new ShakeTween<Vector3>(
            runner,
            () => transform.LocalPosition,
            v => transform.LocalPosition = v,
            TweenOffsets.Add,
            duration,
            strength,
            vibrato,
            randomness,
            runner.Engine.Random
        ).SetTarget(transform);
    }

    /// <summary>
    /// The same number of degrees goes to all three axes; use the vector overload to shake about
    /// one axis only, as with (0, 0, 10).
    /// </summary>
    public static ShakeTween<Quaternion> ShakeRotation(
        this Transform transform,
        float duration,
        float strength,
        int vibrato = 10,
        float randomness = 90f
    ) => transform.ShakeRotation(duration, new Vector3(strength), vibrato, randomness);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees about each axis.</summary>
    public static ShakeTween<Quaternion> ShakeRotation(
        this Transform transform,
        float duration,
        Vector3 strength,
        int vibrato = 10,
        float randomness = 90f
    )
    {
        // One lookup serves both the runner and the random source, so they belong to the same
        // engine.
        var runner = RunnerOf(transform);
        return new ShakeTween<Quaternion>(
            runner,
            () => transform.LocalRotation,
            v => transform.LocalRotation = v,
            TweenOffsets.Turn,
            duration,
            strength,
            vibrato,
            randomness,
            runner.Engine.Random
        ).SetTarget(transform);
    }

    /// <summary>
    /// Equal strength on each axis; duration again comes first, unlike in PunchScale.
    /// </summary>
    public static ShakeTween<Vector3> ShakeScale(
        this Transform transform,
        float duration,
        float strength,
        int vibrato = 10,
        float randomness = 90f
    ) => transform.ShakeScale(duration, new Vector3(strength), vibrato, randomness);

    /// <summary>
    /// Takes a strength for each axis, as an offset added to the local scale.
    /// </summary>
    public static ShakeTween<Vector3> ShakeScale(
        this Transform transform,
        float duration,
        Vector3 strength,
        int vibrato = 10,
        float randomness = 90f
    )
    {
        var runner = RunnerOf(transform);
        return new ShakeTween<Vector3>(
            runner,
            () => transform.LocalScale,
            v => transform.LocalScale = v,
            TweenOffsets.Add,
            duration,
            strength,
            vibrato,
            randomness,
            runner.Engine.Random
        ).SetTarget(transform);
    }

    /// <summary>
    /// Falls back to the current runner when the object is in no scene. The choice is made once,
    /// when the shortcut is called: a tween made before the object joins a scene stays on the
    /// runner found then.
    /// </summary>
    private static TweenRunner RunnerOf(Transform transform) =>
        transform.SceneObject.Scene?.Engine.Tweens ?? Tween.CurrentRunner;
}
