using System.Numerics;
using Skystair.Engine.Rendering;
using Skystair.Engine.Scenes;

namespace Skystair.Engine.Particles;

/// <summary>
/// Emits particles in a box around the object and moves them on game time. Particles live in a fixed pool of
/// <see cref="MaxParticles"/>; the live ones are the first <see cref="LiveCount"/> of <see cref="Particles"/>.
/// Every random draw comes from the engine's seeded random.
/// </summary>
public sealed class ParticleLayer : Component
{
    private Particle[] _pool = new Particle[100];
    private int _liveCount;
    private float _emitDebt;
    private bool _autoPlayHandled;

    /// <summary>Emitting new particles.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Emitting, or particles still live.</summary>
    public bool IsAlive => IsPlaying || _liveCount > 0;

    public float StartSpeed { get; set; } = 1f;
    /// <summary>Extra speed drawn from 0..this per particle.</summary>
    public float StartSpeedRandom { get; set; }
    public float StartSize { get; set; } = 0.1f;
    /// <summary>Extra size drawn from 0..this per particle.</summary>
    public float StartSizeRandom { get; set; }
    public float StartLifetime { get; set; } = 2f;
    public Color StartColor { get; set; } = Color.White;
    /// <summary>Colour at the end of the lifetime; null keeps the start colour.</summary>
    public Color? EndColor { get; set; }

    /// <summary>
    /// Output units (world or canvas) per unit of <see cref="StartSpeed"/> and <see cref="StartSize"/>, so a
    /// screen-space layer can count speeds and sizes in hundreds of canvas units as a world layer counts metres.
    /// </summary>
    public float UnitScale { get; set; } = 1f;

    /// <summary>Seconds over which a new particle fades in from clear (0: born at full colour).</summary>
    public float FadeIn { get; set; }

    /// <summary>Particles born per second of game time while playing.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Size of the box, centred on the object, in which particles are born.</summary>
    public Vector3 ShapeSize { get; set; } = Vector3.Zero;

    /// <summary>Direction of the start velocity (normalised); zero gives each particle a random direction.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Spread of the direction: each axis gets a random ±this before normalising.</summary>
    public float DirectionRandom { get; set; }

    /// <summary>Downward acceleration in units per second squared (negative lifts).</summary>
    public float Gravity { get; set; }

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Positions are UI canvas units (the background layers) instead of world units.</summary>
    public bool ScreenSpace { get; set; }

    /// <summary>Picture of one particle; null draws a plain square.</summary>
    public Texture2D? Texture { get; set; }

    /// <summary>Layers draw from the lowest order up.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Largest number of live particles; changing it clears the layer.</summary>
    public int MaxParticles
    {
        get => _pool.Length;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "cannot be negative");
            if (value == _pool.Length) return;
            _pool = new Particle[value];
            _liveCount = 0;
        }
    }

    public int LiveCount => _liveCount;

    /// <summary>
    /// When set, a particle about to be born is kept only if this accepts it; a refused one is drawn again
    /// (up to <see cref="AdmitTries"/> times in all) and then not born, so a layer can keep its particles apart.
    /// </summary>
    public Func<Particle, bool>? Admit { get; set; }

    public const int AdmitTries = 8;

    /// <summary>The live particles, for the renderer.</summary>
    public ReadOnlySpan<Particle> Particles => new(_pool, 0, _liveCount);

    public void Play(bool withChildren = true)
    {
        _autoPlayHandled = true;
        if (!IsPlaying) _emitDebt = 0f;
        IsPlaying = true;
        if (withChildren) ForChildren(static l => l.Play(false));
    }

    /// <summary>Stops emitting; live particles go on to the end of their lifetimes.</summary>
    public void Stop(bool withChildren = true)
    {
        _autoPlayHandled = true;
        IsPlaying = false;
        if (withChildren) ForChildren(static l => l.Stop(false));
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear(bool withChildren = true)
    {
        _liveCount = 0;
        _emitDebt = 0f;
        if (withChildren) ForChildren(static l => l.Clear(false));
    }

    /// <summary>Births <paramref name="count"/> particles now, playing or not (bursts).</summary>
    public void Emit(int count)
    {
        count = (int)MathF.Ceiling(count * Engine.Accessibility.ParticleShare);
        var origin = Transform.Position;
        for (var i = 0; i < count && _liveCount < _pool.Length; i++) Spawn(origin);
    }

    protected internal override void OnEnable()
    {
        RenderRegistry.Of(Engine).Add(this);
        // Started before: a re-activated layer plays again, as at its first start.
        if (Started && PlayOnAwake) Play(false);
    }

    protected internal override void Start()
    {
        // Decided here, not in Awake, so that the settings made right after AddComponent count.
        if (!_autoPlayHandled && PlayOnAwake) Play(false);
    }

    protected internal override void OnDisable()
    {
        RenderRegistry.Of(Engine).Remove(this);
        IsPlaying = false;
        _liveCount = 0;
    }

    protected internal override void Update()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f) return;
        Advance(dt);
        if (!IsPlaying || EmissionRate <= 0f) return;
        _emitDebt += EmissionRate * Engine.Accessibility.ParticleShare * dt; // reduced motion: fewer particles
        var due = (int)_emitDebt;
        if (due == 0) return;
        _emitDebt -= due;
        var origin = Transform.Position;
        for (var i = 0; i < due && _liveCount < _pool.Length; i++) Spawn(origin);
    }

    private void Advance(float dt)
    {
        var fall = new Vector3(0f, -Gravity * dt, 0f);
        var fade = EndColor;
        var fadeIn = FadeIn;
        var i = 0;
        while (i < _liveCount)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap the last live particle into this slot; order does not matter to the renderer.
                p = _pool[--_liveCount];
                continue;
            }
            p.Velocity += fall;
            p.Position += p.Velocity * dt;
            if (fade is Color end) p.Color = Color.Lerp(p.StartColor, end, p.Age / p.Lifetime);
            if (fadeIn > 0f)
            {
                var c = fade is null ? p.StartColor : p.Color;
                p.Color = c with { A = c.A * MathF.Min(1f, p.Age / fadeIn) };
            }
            i++;
        }
    }

    private void Spawn(Vector3 origin)
    {
        for (var tries = 0; tries < AdmitTries; tries++)
        {
            var particle = Draw(origin);
            if (Admit is { } admit && !admit(particle)) continue;
            _pool[_liveCount++] = particle;
            return;
        }
    }

    private Particle Draw(Vector3 origin)
    {
        var random = Engine.EffectsRandom;
        var half = ShapeSize * 0.5f;
        var position = origin + new Vector3(random.Range(-half.X, half.X), random.Range(-half.Y, half.Y), random.Range(-half.Z, half.Z));
        var direction = Direction;
        var spread = DirectionRandom;
        if (direction == Vector3.Zero) { direction = RandomDirection(); }
        else if (spread > 0f)
            direction = Vector3.Normalize(direction) + new Vector3(random.Range(-spread, spread), random.Range(-spread, spread), random.Range(-spread, spread));
        if (direction != Vector3.Zero) direction = Vector3.Normalize(direction);
        var speed = (StartSpeed + (StartSpeedRandom > 0f ? random.Range(0f, StartSpeedRandom) : 0f)) * UnitScale;
        var size = (StartSize + (StartSizeRandom > 0f ? random.Range(0f, StartSizeRandom) : 0f)) * UnitScale;
        return new Particle
        {
            Position = position,
            Velocity = direction * speed,
            Size = size,
            Color = FadeIn > 0f ? StartColor with { A = 0f } : StartColor,
            StartColor = StartColor,
            Age = 0f,
            Lifetime = MathF.Max(StartLifetime, 1e-3f),
        };
    }

    private Vector3 RandomDirection()
    {
        var random = Engine.EffectsRandom;
        for (var tries = 0; tries < 8; tries++)
        {
            var v = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
            var length = v.LengthSquared();
            if (length > 1e-4f && length <= 1f) return v;
        }
        return Vector3.UnitY;
    }

    private void ForChildren(Action<ParticleLayer> action)
    {
        foreach (var layer in GameObject.GetComponentsInChildren<ParticleLayer>(includeInactive: true))
            if (layer != this) action(layer);
    }
}
