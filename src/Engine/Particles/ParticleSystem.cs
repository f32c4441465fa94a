using System.Numerics;
using Engine.Animation;
using Engine.Assets;
using Engine.Rendering;
using Engine.Scene;
using Engine.Time;
using Engine.World;

namespace Engine.Particles;

/// <summary>
/// Emits, moves and draws particles: a steady rate and timed bursts per cycle of <see cref="Duration"/>
/// seconds, from a <see cref="ParticleShape"/>, with start values constant or in a range, colour and size
/// changing over each particle's life, gravity, and local or world simulation. Particles are quads in the
/// x/y plane, drawn with the world's renderers (sorted like sprites) or, with a <see cref="UIParticles"/>
/// on the object, inside its canvas. A fixed <see cref="RandomSeed"/> gives the same particles every run.
/// Storage is sized by <see cref="MaxParticles"/>: a frame allocates nothing.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    /// <summary>Metres per second squared, downwards, times <see cref="GravityModifier"/>.</summary>
    public const float Gravity = 9.81f;

    [SerializeField] private float _duration = 5f;
    [SerializeField] private bool _looping = true;
    [SerializeField] private bool _prewarm;
    [SerializeField] private bool _playOnAwake = true;
    [SerializeField] private ParticleValue _startLifetime = 5f;
    [SerializeField] private ParticleValue _startSpeed = 5f;
    [SerializeField] private ParticleValue _startSize = 1f;
    [SerializeField] private ParticleValue _startRotation = 0f;
    [SerializeField] private ParticleColor _startColor = Color.White;
    [SerializeField] private float _gravityModifier;
    [SerializeField] private ParticleSimulationSpace _simulationSpace;
    [SerializeField] private int _maxParticles = 1000;
    [SerializeField] private float _rateOverTime = 10f;
    [SerializeField] private List<ParticleBurst> _bursts = new();
    [SerializeField] private ParticleShape _shape = ParticleShape.Cone;
    [SerializeField] private float _radius = 1f;
    [SerializeField] private float _angle = 25f;
    [SerializeField] private Vector3 _boxSize = Vector3.One;
    [SerializeField] private uint _randomSeed;
    [SerializeField] private bool _useAutoRandomSeed = true;
    [SerializeField] private Texture? _texture;
    [SerializeField] private Gradient? _colorOverLifetime;
    [SerializeField] private AnimationCurve? _sizeOverLifetime;

    private Particle[] _particles = new Particle[1000];
    private int _count;
    private float _time;
    private float _emitDebt;
    private bool _playing;
    private bool _emitting;
    private ParticleRandom _random = new(1);
    private UIVertex[] _vertices = Array.Empty<UIVertex>();
    private int[] _indices = Array.Empty<int>();

    public float Duration { get => _duration; set => _duration = MathF.Max(0.05f, value); }

    public bool Looping { get => _looping; set => _looping = value; }

    /// <summary>A looping system starts as if it had already run one cycle.</summary>
    public bool Prewarm { get => _prewarm; set => _prewarm = value; }

    public bool PlayOnAwake { get => _playOnAwake; set => _playOnAwake = value; }

    public ParticleValue StartLifetime { get => _startLifetime; set => _startLifetime = value; }

    public ParticleValue StartSpeed { get => _startSpeed; set => _startSpeed = value; }

    public ParticleValue StartSize { get => _startSize; set => _startSize = value; }

    /// <summary>Degrees about z.</summary>
    public ParticleValue StartRotation { get => _startRotation; set => _startRotation = value; }

    public ParticleColor StartColor { get => _startColor; set => _startColor = value; }

    public float GravityModifier { get => _gravityModifier; set => _gravityModifier = value; }

    public ParticleSimulationSpace SimulationSpace { get => _simulationSpace; set => _simulationSpace = value; }

    /// <summary>Particles beyond this are not born.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "max particles cannot be negative");
            _maxParticles = value;
            if (_particles.Length < value) Array.Resize(ref _particles, value);
            _count = Math.Min(_count, value);
        }
    }

    /// <summary>Particles born per second while emitting.</summary>
    public float RateOverTime { get => _rateOverTime; set => _rateOverTime = MathF.Max(0, value); }

    public List<ParticleBurst> Bursts => _bursts;

    public ParticleShape Shape { get => _shape; set => _shape = value; }

    public float Radius { get => _radius; set => _radius = MathF.Max(0, value); }

    /// <summary>Half the opening of a cone, in degrees.</summary>
    public float Angle { get => _angle; set => _angle = Math.Clamp(value, 0, 90); }

    public Vector3 BoxSize { get => _boxSize; set => _boxSize = value; }

    /// <summary>The seed used when <see cref="UseAutoRandomSeed"/> is off: every play from the start gives the same particles.</summary>
    public uint RandomSeed { get => _randomSeed; set => _randomSeed = value; }

    public bool UseAutoRandomSeed { get => _useAutoRandomSeed; set => _useAutoRandomSeed = value; }

    /// <summary>Multiplies the start colour over each particle's life (null: unchanged).</summary>
    public Gradient? ColorOverLifetime { get => _colorOverLifetime; set => _colorOverLifetime = value; }

    /// <summary>Multiplies the start size over each particle's life, time 0 to 1 (null: unchanged).</summary>
    public AnimationCurve? SizeOverLifetime { get => _sizeOverLifetime; set => _sizeOverLifetime = value; }

    /// <summary>The particles' texture (the whole of it on each quad); white without one.</summary>
    public Texture? Texture { get => _texture; set => _texture = value; }

    public bool IsPlaying => _playing;

    public bool IsEmitting => _emitting;

    public bool IsStopped => !_playing && _count == 0;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    public override bool IsVisible => _count > 0 && !DrawnInCanvas;

    internal bool DrawnInCanvas { get; set; }

    private static uint s_autoSeed = 0x2545F491u;

    public void Play()
    {
        if (_particles.Length < _maxParticles) Array.Resize(ref _particles, _maxParticles);
        if (_playing) return;
        if (!_emitting)
        {
            _time = 0;
            _emitDebt = 0;
            _random = new ParticleRandom(_useAutoRandomSeed ? s_autoSeed += 0x9E3779B9u : _randomSeed);
        }
        _playing = true;
        _emitting = true;
        EmitBursts(-1, 0);
        if (_prewarm && _looping)
        {
            // One cycle in small steps, so that the result does not depend on the frame rate.
            const float step = 1f / 30f;
            for (var t = 0f; t < _duration; t += step) Simulate(MathF.Min(step, _duration - t));
        }
    }

    /// <summary>Stops emitting; the live particles play out, or vanish with <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _emitting = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        if (_particles.Length < _maxParticles) Array.Resize(ref _particles, _maxParticles);
        // Inside a canvas the particles live in the object's own space (canvas units differ from particle units).
        var world = _simulationSpace == ParticleSimulationSpace.World && IsAttached && !DrawnInCanvas;
        var toWorld = world ? Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        var rotation = world ? Transform.Rotation : Quaternion.Identity;
        for (var i = 0; i < count && _count < _maxParticles; i++) Spawn(ref _particles[_count++], toWorld, rotation);
    }

    /// <summary>Copies the live particles into <paramref name="buffer"/>; returns how many were copied.</summary>
    public int GetParticles(Particle[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var n = Math.Min(buffer.Length, _count);
        Array.Copy(_particles, buffer, n);
        return n;
    }

    protected override void OnStart()
    {
        if (_playOnAwake) Play();
    }

    protected override void OnUpdate() => Simulate(Clock.DeltaTime);

    /// <summary>Moves the system on by <paramref name="deltaTime"/> seconds: particles age and move, then new ones are born.</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime <= 0) return;
        var gravity = -Gravity * _gravityModifier * deltaTime;
        var particles = _particles;
        for (var i = 0; i < _count;)
        {
            ref var p = ref particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                p = particles[--_count];
                continue;
            }
            p.Velocity.Y += gravity;
            p.Position += p.Velocity * deltaTime;
            i++;
        }
        if (!_emitting) return;

        var from = _time;
        var to = _time + deltaTime;
        _emitDebt += _rateOverTime * deltaTime;
        var due = (int)_emitDebt;
        _emitDebt -= due;
        Emit(due);
        if (to < _duration)
        {
            EmitBursts(from, to);
            _time = to;
            return;
        }
        EmitBursts(from, _duration);
        if (!_looping)
        {
            _time = _duration;
            _emitting = false;
            _playing = false;
            return;
        }
        _time = to % _duration;
        EmitBursts(-1, _time);
    }

    /// <summary>Bursts whose time in the cycle lies in (<paramref name="from"/>, <paramref name="to"/>].</summary>
    private void EmitBursts(float from, float to)
    {
        for (var b = 0; b < _bursts.Count; b++)
        {
            var burst = _bursts[b];
            for (var k = 0; k < Math.Max(1, burst.Cycles); k++)
            {
                var t = burst.Time + k * burst.Interval;
                if (t > from && t <= to) Emit(burst.Count);
            }
        }
    }

    private void Spawn(ref Particle p, in Matrix4x4 toWorld, Quaternion rotation)
    {
        Vector3 position, direction;
        switch (_shape)
        {
            case ParticleShape.Point:
            {
                var a = _random.NextFloat() * 2 * MathF.PI;
                position = Vector3.Zero;
                direction = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
                break;
            }
            case ParticleShape.Circle:
            {
                var a = _random.NextFloat() * 2 * MathF.PI;
                var r = _radius * MathF.Sqrt(_random.NextFloat());
                direction = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
                position = direction * r;
                break;
            }
            case ParticleShape.Box:
                position = new Vector3(_random.NextSigned() * _boxSize.X * 0.5f, _random.NextSigned() * _boxSize.Y * 0.5f, _random.NextSigned() * _boxSize.Z * 0.5f);
                direction = Vector3.UnitY;
                break;
            default:
            {
                var a = _random.NextSigned() * _angle * (MathF.PI / 180f);
                position = new Vector3(_random.NextSigned() * _radius, 0, 0);
                direction = new Vector3(-MathF.Sin(a), MathF.Cos(a), 0);
                break;
            }
        }
        p.Position = Vector3.Transform(position, toWorld);
        p.Velocity = Vector3.Transform(direction, rotation) * _startSpeed.Pick(ref _random);
        p.Age = 0;
        p.Lifetime = MathF.Max(1e-4f, _startLifetime.Pick(ref _random));
        p.StartSize = _startSize.Pick(ref _random);
        p.Rotation = _startRotation.Pick(ref _random);
        p.StartColor = _startColor.Pick(ref _random);
    }

    /// <summary>Writes the four corners of live particle <paramref name="index"/>; 0 when there is no such particle.</summary>
    internal int WriteQuad(int index, Span<UIVertex> corners, float unitScale)
    {
        if ((uint)index >= (uint)_count) return 0;
        WriteQuad(_particles[index], corners, unitScale);
        return 1;
    }

    /// <summary>Writes four corners per live particle (bottom-left, top-left, top-right, bottom-right) in the simulation space.</summary>
    internal int WriteQuads(Span<UIVertex> target, float unitScale = 1f)
    {
        var n = Math.Min(_count, target.Length / 4);
        for (var i = 0; i < n; i++) WriteQuad(_particles[i], target.Slice(i * 4, 4), unitScale);
        return n;
    }

    private void WriteQuad(in Particle p, Span<UIVertex> corners, float unitScale)
    {
        var life = p.NormalizedAge;
        var half = p.StartSize * unitScale * 0.5f * (_sizeOverLifetime?.Evaluate(life) ?? 1f);
        Color32 color = _colorOverLifetime is { } colors ? p.StartColor * colors.Evaluate(life) : p.StartColor;
        float cos = 1, sin = 0;
        if (p.Rotation != 0) (sin, cos) = MathF.SinCos(p.Rotation * (MathF.PI / 180f));
        var right = new Vector3(cos * half, sin * half, 0);
        var up = new Vector3(-sin * half, cos * half, 0);
        var c = p.Position * unitScale;
        corners[0] = new UIVertex(c - right - up, color, new Vector2(0, 0));
        corners[1] = new UIVertex(c - right + up, color, new Vector2(0, 1));
        corners[2] = new UIVertex(c + right + up, color, new Vector2(1, 1));
        corners[3] = new UIVertex(c + right - up, color, new Vector2(1, 0));
    }

    protected internal override void Draw(DrawList drawList, in Matrix4x4 worldToScreen, RectInt? clip)
    {
        if (_count == 0) return;
        EnsureQuadBuffers(_count);
        var quads = WriteQuads(_vertices);
        var toScreen = _simulationSpace == ParticleSimulationSpace.World ? worldToScreen : Transform.LocalToWorldMatrix * worldToScreen;
        drawList.AddMesh(_texture is { IsDestroyed: false } t ? t : BuiltinTextures.White, _vertices.AsSpan(0, quads * 4), _indices.AsSpan(0, quads * 6), toScreen, clip);
    }

    // Grown to the particle limit once, so that drawing allocates nothing after the first frames.
    private void EnsureQuadBuffers(int quads)
    {
        if (_vertices.Length >= quads * 4) return;
        var size = Math.Max(quads, _maxParticles);
        _vertices = new UIVertex[size * 4];
        _indices = new int[size * 6];
        for (var q = 0; q < size; q++) QuadIndices.Write(_indices.AsSpan(q * 6, 6), q * 4);
    }
}
