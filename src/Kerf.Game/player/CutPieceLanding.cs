using Kerf.Runtime.Audio;
using Kerf.Runtime.Particles;
using Kerf.Runtime.Physics;
using Kerf.Runtime.Routines;
using Kerf.Runtime.Scene;
using Kerf.Runtime.Tweening;

namespace Kerf.Game.Player;

/// <summary>
/// Rides on a cut-off piece from the moment it falls: a knock each time it hits the ground (softer for the small
/// bounces), a puff of dust where it first lands, and its removal after the blade's delay, shrinking away over the
/// last moments. The removal runs here, on the piece, so it happens even when the tool that cut it is put away.
/// </summary>
public sealed class CutPieceLanding : Component
{
    public const float ShrinkSeconds = 0.25f;

    /// <summary>Impact speed, in units per second, that gives the loudest knock.</summary>
    public const float LoudestImpact = 4f;

    private readonly List<SceneObject> _puffs = new();
    private Rigidbody? _body;
    private AudioSource? _voice;
    private AudioClip? _sound;
    private ParticleEmitter? _puff;
    private bool _landed;

    /// <summary>Times the piece has hit the ground.</summary>
    public int Landings { get; private set; }

    public void Begin(float destroyDelay, AudioClip? sound, ParticleEmitter? puff)
    {
        _sound = sound;
        _puff = puff;
        _body = GetComponent<Rigidbody>();
        if (_body is not null)
        {
            _body.Landed += RigidbodyOnLanded;
        }

        if (sound is not null)
        {
            _voice = SceneObject.AddComponent<AudioSource>();
        }

        StartRoutine(RemoveLater(destroyDelay));
    }

    protected override void OnDestroyed()
    {
        if (_body is not null)
        {
            _body.Landed -= RigidbodyOnLanded;
        }

        foreach (var puff in _puffs)
        {
            puff.Scene?.Destroy(puff);
        }

        _puffs.Clear();
    }

    private void RigidbodyOnLanded(float impactSpeed)
    {
        Landings++;
        _voice?.PlayOneShot(_sound, Math.Clamp(impactSpeed / LoudestImpact, 0.15f, 1f));
        if (_landed || _puff is null || SceneObject.Scene is not { } scene)
        {
            return;
        }

        _landed = true;
        var puff = scene.Instantiate(_puff.SceneObject);
        var centre = _body!.WorldCenterOfMass;
        var ground = scene.FindFirst<GroundPlane>()?.Height ?? 0f;
        puff.Transform.Position = new System.Numerics.Vector3(centre.X, ground + 0.03f, centre.Z);
        puff.GetComponent<ParticleEmitter>()?.Play();
        _puffs.Add(puff);
    }

    private IEnumerator<Wait> RemoveLater(float delay)
    {
        var shrink = MathF.Min(ShrinkSeconds, delay);
        yield return Wait.ForSeconds(delay - shrink);
        Transform.ScaleTo(Transform.LocalScale * 0.05f, shrink);
        yield return Wait.ForSeconds(shrink);
        SceneObject.Scene?.Destroy(SceneObject);
    }
}
