using System.Numerics;
using Kerf.Runtime.Randomness;
using Kerf.Runtime.Rendering;
using Kerf.Runtime.Scenes;

namespace Kerf.Runtime.Haptics;

/// <summary>
/// Haptics on a machine with no vibration motor: each pulse becomes a short, small, decaying jitter of the main
/// camera's <see cref="Camera.ShakeOffset"/>, and a rumble of the game controller when a <see cref="Rumble"/> is
/// given. Disabling the component is the setting that turns the shake off; it takes back its offset at once.
/// The shake runs on unscaled time, so it also settles while the game is paused. Only the share of the offset this
/// component added is ever removed, so other shakes of the same camera add up with it.
/// </summary>
public sealed class CameraShakeHaptics : Component, IHaptics
{
    /// <summary>Scales every pulse's amplitude; 1 keeps the shake barely visible.</summary>
    [Authored]
    public float Strength = 1f;

    private GameRandom? _random;
    private Camera? _camera;
    private Vector3 _applied;
    private float _amplitude;
    private float _duration;
    private float _elapsed;

    /// <summary>The game controller's rumble, if the backend offers one; it is driven even while the shake is off.</summary>
    public IGamepadRumble? Rumble { get; set; }

    public bool IsShaking => _elapsed < _duration;

    /// <summary>Peak offset in world units and length in seconds of each kind of pulse.</summary>
    public static (float Amplitude, float Seconds) ShakeOf(HapticPulse pulse) =>
        pulse switch
        {
            HapticPulse.LightImpact => (0.012f, 0.06f),
            HapticPulse.MediumImpact => (0.02f, 0.09f),
            HapticPulse.HeavyImpact => (0.035f, 0.14f),
            HapticPulse.Selection => (0.006f, 0.04f),
            HapticPulse.Success => (0.015f, 0.12f),
            HapticPulse.Warning => (0.02f, 0.15f),
            HapticPulse.Failure => (0.03f, 0.2f),
            _ => (0.012f, 0.06f),
        };

    public void Pulse(HapticPulse pulse)
    {
        var (amplitude, seconds) = ShakeOf(pulse);
        if (Rumble is { IsAvailable: true } rumble)
        {
            rumble.Rumble(Math.Clamp(amplitude / 0.035f, 0f, 1f), seconds);
        }

        if (!IsActiveAndEnabled)
        {
            return;
        }

        // A weak pulse does not cut short a stronger shake still running.
        amplitude *= Strength;
        if (amplitude >= CurrentAmplitude())
        {
            _amplitude = amplitude;
            _duration = seconds;
            _elapsed = 0f;
        }
    }

    protected internal override void OnCreated() => _random = new GameRandom(unchecked(Engine!.Random.Seed * 31 + 7));

    protected internal override void OnFrame()
    {
        if (!IsShaking)
        {
            if (_applied != Vector3.Zero)
            {
                Apply(Vector3.Zero);
            }

            return;
        }

        _elapsed += Engine!.Clock.UnscaledDeltaTime;
        if (!IsShaking)
        {
            Apply(Vector3.Zero);
            return;
        }

        var direction = new Vector3(_random!.Range(-1f, 1f), _random.Range(-1f, 1f), _random.Range(-1f, 1f));
        Apply(direction * CurrentAmplitude());
    }

    protected internal override void OnDisabled()
    {
        _elapsed = _duration = 0f;
        Apply(Vector3.Zero);
    }

    private float CurrentAmplitude()
    {
        if (!IsShaking)
        {
            return 0f;
        }

        var left = 1f - _elapsed / _duration;
        return _amplitude * left * left;
    }

    private void Apply(Vector3 offset)
    {
        var camera = SceneObject.Scene?.MainCamera;
        if (_camera is not null && _camera != camera)
        {
            _camera.ShakeOffset = _camera.ShakeOffset == _applied ? Vector3.Zero : _camera.ShakeOffset - _applied;
            _applied = Vector3.Zero;
        }

        _camera = camera;
        if (camera is null)
        {
            _applied = Vector3.Zero;
            return;
        }

        // Alone on the camera, write the offset itself so that settling leaves exactly zero.
        camera.ShakeOffset = camera.ShakeOffset == _applied ? offset : camera.ShakeOffset + (offset - _applied);
        _applied = offset;
    }
}
