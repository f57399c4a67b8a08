using System.Numerics;
using Kerf.Game.Logs;
using Kerf.Runtime.Audio;
using Kerf.Runtime.Particles;
using Kerf.Runtime.Physics;
using Kerf.Runtime.Scenes;
using Kerf.Runtime.Tweening;

namespace Kerf.Game.Player;

/// <summary>
/// Rides on a cut-off piece from the moment it falls: a knock each time it hits the ground (softer for the small
/// bounces), a puff of dust where it first lands, and its removal after the blade's delay, shrinking away over the
/// last moments. The removal runs here, on the piece, so it happens even when the tool that cut it is put away.
/// A piece kept for later cuts keeps this component, its voice and its puff, and begins again with its next fall.
/// </summary>
public sealed class CutPieceLanding : Component
{
    public const float ShrinkSeconds = 0.25f;

    /// <summary>Impact speed, in units per second, that gives the loudest knock.</summary>
    public const float LoudestImpact = 4f;

    /// <summary>The share of its size a piece shrinks to before it is removed.</summary>
    public const float ShrunkScale = 0.05f;

    private Rigidbody? _body;
    private AudioSource? _voice;
    private AudioClip? _sound;
    private ParticleEmitter? _puffTemplate;
    private SceneObject? _puff;
    private ParticleEmitter? _puffSource;
    private CutPiecePool? _pool;
    private double _removeAt;
    private float _shrinkSeconds;
    private bool _shrinking;
    private Vector3 _fullScale;
    private bool _landed;

    /// <summary>Times the piece has hit the ground since it last began to fall.</summary>
    public int Landings { get; private set; }

    /// <param name="pool">Takes the piece when it is removed; without one it is destroyed.</param>
    public void Begin(float destroyDelay, AudioClip? sound, ParticleEmitter? puff, CutPiecePool? pool = null)
    {
        _sound = sound;
        _puffTemplate = puff;
        _pool = pool;
        _landed = false;
        _shrinking = false;
        Landings = 0;
        Prepare(sound, puff);
        _shrinkSeconds = MathF.Min(ShrinkSeconds, destroyDelay);
        _removeAt = (Engine?.Clock.TimePrecise ?? 0d) + destroyDelay;
        Enabled = true;
    }

    /// <summary>Finds or makes the body, voice and puff this piece will fall with.</summary>
    public void Prepare(AudioClip? sound, ParticleEmitter? puff)
    {
        if (_body is null)
        {
            _body = GetComponent<Rigidbody>();
            if (_body is not null)
            {
                _body.Landed += RigidbodyOnLanded;
            }
        }

        if (sound is not null && _voice is null)
        {
            _voice = SceneObject.AddComponent<AudioSource>();
        }

        if (puff is not null && SceneObject.Scene is { } scene)
        {
            PuffFor(scene, puff).SetActive(false);
        }
    }

    protected override void OnFrame()
    {
        var left = _removeAt - Engine!.Clock.TimePrecise;
        if (left <= 0d)
        {
            Remove();
            return;
        }

        if (left > _shrinkSeconds)
        {
            return;
        }

        if (!_shrinking)
        {
            _shrinking = true;
            _fullScale = Transform.LocalScale;
        }

        var progress = _shrinkSeconds > 0f ? 1f - (float)(left / _shrinkSeconds) : 1f;
        Transform.LocalScale = Vector3.Lerp(
            _fullScale,
            _fullScale * ShrunkScale,
            Easing.Evaluate(Ease.OutQuad, progress)
        );
    }

    protected override void OnDestroyed()
    {
        if (_body is not null)
        {
            _body.Landed -= RigidbodyOnLanded;
        }

        if (_puff is not null)
        {
            _puff.Scene?.Destroy(_puff);
            _puff = null;
        }
    }

    /// <summary>Stops riding on the piece and puts its puff away, as for a piece that is removed.</summary>
    public void PutAway()
    {
        Enabled = false;
        if (_puff is { IsDestroyed: false } puff)
        {
            puff.GetComponent<ParticleEmitter>()?.Clear();
            puff.SetActive(false);
        }
    }

    private void Remove()
    {
        PutAway();
        if (_pool is { IsDestroyed: false } pool)
        {
            pool.Retire(SceneObject);
        }
        else
        {
            SceneObject.Scene?.Destroy(SceneObject);
        }
    }

    private void RigidbodyOnLanded(float impactSpeed)
    {
        Landings++;
        _voice?.PlayOneShot(_sound, Math.Clamp(impactSpeed / LoudestImpact, 0.15f, 1f));
        if (_landed || _puffTemplate is null || SceneObject.Scene is not { } scene)
        {
            return;
        }

        _landed = true;
        var puff = PuffFor(scene, _puffTemplate);
        var centre = _body!.WorldCenterOfMass;
        var ground = scene.FindFirst<GroundPlane>()?.Height ?? 0f;
        puff.Transform.Position = new Vector3(centre.X, ground + 0.03f, centre.Z);
        puff.GetComponent<ParticleEmitter>()?.Play();
    }

    /// <summary>The piece's own copy of the puff, made at its first landing and used again at later ones.</summary>
    private SceneObject PuffFor(Scene scene, ParticleEmitter template)
    {
        if (_puff is { IsDestroyed: false } kept && _puffSource == template)
        {
            kept.SetActive(true);
            return kept;
        }

        if (_puff is not null)
        {
            _puff.Scene?.Destroy(_puff);
        }

        _puffSource = template;
        _puff = scene.Instantiate(template.SceneObject);
        return _puff;
    }
}
