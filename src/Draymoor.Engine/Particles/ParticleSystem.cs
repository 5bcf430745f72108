using System.Numerics;

namespace Draymoor.Engine;

/// <summary>
/// A small pool of soft round puffs: emits at a steady rate along the object's forward axis and by
/// <see cref="Emit"/>, ages them in game time and draws them as one mesh of camera-facing quads. Few
/// large puffs rather than many small ones, since every puff is a blended quad the rasteriser fills.
/// </summary>
public sealed class ParticleSystem : Component
{
    // Looks only, so never from the game's seeded draws: a seeded run must meet the same jobs however long the
    // smoke has puffed.
    private readonly Random jitter = new();

    private float Jitter() => (float)(jitter.NextDouble() * 2.0 - 1.0);

    public float startSpeed = 1f;
    public float startSpeedMultiplier = 1f;
    public float startSize = 0.4f;
    public float startSizeMultiplier = 1f;
    /// <summary>Seconds a puff lives.</summary>
    public float startLifetime = 1f;
    /// <summary>Share of the world's gravity that pulls the puffs; negative values make them rise.</summary>
    public float gravityModifier;
    /// <summary>Puffs per second emitted by the object itself; 0 leaves only <see cref="Emit"/>.</summary>
    public float rateOverTime;
    public Color startColor = new(0.5f, 0.5f, 0.5f, 0.5f);
    /// <summary>How much a puff has grown, as a share of its start size, when it dies.</summary>
    public float sizeGrowth = 1.5f;
    /// <summary>Random cone of the emitted direction, as a share of the start speed.</summary>
    public float spread = 0.25f;
    /// <summary>Share of its speed a puff keeps per second, so it drifts to a stop.</summary>
    public float damping = 0.3f;
    public int maxParticles = 32;

    /// <summary>Whether the object emits by its rate; <see cref="Emit"/> works either way.</summary>
    public bool emissionEnabled = true;

    /// <summary>Local direction the object emits along; the forward axis unless a template says otherwise.</summary>
    public Vector3 direction = Vector3.UnitZ;

    /// <summary>Size of the local box the object emits from; zero emits from its origin.</summary>
    public Vector3 shapeBox;

    /// <summary>
    /// The space the particles live in: they move with it (rain emitted around a moving truck keeps its place
    /// about the truck). Null keeps them in the world.
    /// </summary>
    public Transform? simulationSpace;

    /// <summary>A velocity added to every particle's own, in the simulation space, scaled per axis by its multipliers.</summary>
    public VelocityOverLifetime velocityOverLifetime = new();

    /// <summary>
    /// Draws each particle as a streak along its motion, this many seconds of travel long, <see cref="startSize"/>
    /// wide; 0 draws round puffs turned to the eye.
    /// </summary>
    public float streakSeconds;

    /// <summary>With collision on, a particle ends where it meets the ground or a roof below where it was emitted.</summary>
    public bool collisionEnabled;

    /// <summary>The material the particles are drawn with; the soft round puff unless a template sets its own.</summary>
    public Material? material;

    private Particle[] pool = [];
    private int count;
    private float toEmit;
    private Mesh? mesh;
    private MeshRenderer? meshRenderer;
    private static Material? shared;

    // The mesh's buffers, kept and rewritten each frame so a steady stream of particles leaves no garbage.
    private Vector3[] vertexBuffer = [];
    private Vector3[] normalBuffer = [];
    private Vector2[] uvBuffer = [];
    private Color[] colorBuffer = [];
    private int[] triangleBuffer = [];

    public int particleCount => count;

    /// <summary>Whether the object emits (and has not been stopped).</summary>
    public bool isPlaying { get; private set; } = true;

    /// <summary>The renderer that draws the particles.</summary>
    public MeshRenderer? particleRenderer => meshRenderer;

    public void Play() => isPlaying = true;

    /// <summary>Stops emitting; the particles in the air live out their lives.</summary>
    public void Stop() => isPlaying = false;

    /// <summary>Takes every particle away at once.</summary>
    public void Clear() => count = 0;

    protected internal override void Awake()
    {
        pool = new Particle[Math.Max(1, maxParticles)];
        mesh = new Mesh(gameObject.name + " puffs");
        meshRenderer = MeshRenderer.Attach(gameObject, mesh, material ?? (shared ??= SoftMaterial()));
        meshRenderer.shadowCastingMode = ShadowCastingMode.Off;
    }

    /// <summary>Adds one puff in world space; the oldest puff makes room when the pool is full.</summary>
    public void Emit(Vector3 position, Vector3 velocity, float size, float lifetime, Color color)
    {
        if (lifetime <= 0f || size <= 0f)
        {
            return;
        }
        if (pool.Length == 0)
        {
            pool = new Particle[Math.Max(1, maxParticles)];
        }
        var slot = count < pool.Length ? count++ : Oldest();
        var floor = float.NegativeInfinity;
        if (collisionEnabled && Physics.Raycast(position, -Vector3.UnitY, out var hit, 200f))
        {
            floor = hit.point.Y;
        }
        if (simulationSpace is { IsDestroyed: false } space)
        {
            position = space.InverseTransformPoint(position);
            velocity = space.InverseTransformDirection(velocity);
            floor = float.IsFinite(floor) ? position.Y - (Vector3.Transform(position, space.localToWorldMatrix).Y - floor) : floor;
        }
        pool[slot] = new Particle(position, velocity, size, lifetime, color) { floor = floor };
    }

    protected internal override void Update()
    {
        var dt = Time.deltaTime;
        if (isPlaying && emissionEnabled && rateOverTime > 0f && startLifetime > 0f)
        {
            toEmit += rateOverTime * dt;
            var forward = transform.TransformDirection(direction);
            var boxed = shapeBox != Vector3.Zero;
            while (toEmit >= 1f)
            {
                toEmit -= 1f;
                var speed = startSpeed * startSpeedMultiplier;
                var wobble = new Vector3(Jitter(), Jitter(), Jitter()) * spread;
                var from = boxed ? transform.TransformPoint(new Vector3(Jitter(), Jitter(), Jitter()) * 0.5f * shapeBox) : transform.position;
                Emit(from, (forward + wobble) * speed, startSize * startSizeMultiplier, startLifetime, startColor);
            }
        }
        else
        {
            toEmit = 0f;
        }
        Age(dt);
    }

    protected internal override void LateUpdate() => Draw();

    private void Age(float dt)
    {
        var pull = Physics.gravity * gravityModifier * dt;
        var keep = MathF.Pow(Math.Clamp(damping, 0f, 1f), dt);
        var drift = velocityOverLifetime.Value * dt;
        for (var i = 0; i < count; i++)
        {
            ref var p = ref pool[i];
            p.age += dt;
            if (p.age >= p.life || p.position.Y < p.floor)
            {
                pool[i--] = pool[--count];
                continue;
            }
            p.velocity = p.velocity * keep + pull;
            p.position += p.velocity * dt + drift;
        }
    }

    private int Oldest()
    {
        var oldest = 0;
        for (var i = 1; i < count; i++)
        {
            if (pool[i].age / pool[i].life > pool[oldest].age / pool[oldest].life)
            {
                oldest = i;
            }
        }
        return oldest;
    }

    private void Draw()
    {
        if (mesh == null)
        {
            return;
        }
        var eye = Camera.main?.transform;
        if (count == 0 || eye == null)
        {
            if (mesh.vertexCount > 0)
            {
                mesh.Clear();
            }
            return;
        }
        Reserve(count);
        var from = eye.position;
        var toLocal = transform.worldToLocalMatrix;
        var space = simulationSpace is { IsDestroyed: false } s ? s : null;
        var toWorld = space?.localToWorldMatrix ?? Matrix4x4.Identity;
        var drift = velocityOverLifetime.Value;
        for (var i = 0; i < count; i++)
        {
            var p = pool[i];
            var at = space == null ? p.position : Vector3.Transform(p.position, toWorld);
            var toEye = from - at;
            toEye = toEye.LengthSquared() > 1e-6f ? Vector3.Normalize(toEye) : Vector3.UnitZ;
            var t = p.age / p.life;
            // Fade in quickly and out slowly, so particles neither pop in nor vanish.
            var c = p.color with { a = p.color.a * Math.Min(1f, t * 8f) * (1f - t) };
            Vector3 right, up;
            if (streakSeconds > 0f)
            {
                // A streak lies along the particle's motion as the eye sees it and turns its face to the eye.
                var motion = p.velocity + drift;
                if (space != null)
                {
                    motion = Vector3.TransformNormal(motion, toWorld);
                }
                up = motion * (streakSeconds * 0.5f);
                var across = Vector3.Cross(up, toEye);
                right = across.LengthSquared() > 1e-8f ? Vector3.Normalize(across) * (p.size * 0.5f) : Vector3.UnitX * (p.size * 0.5f);
            }
            else
            {
                // Each puff turns to where the eye stands, so it reads round from any seat.
                var side = Vector3.Cross(Vector3.UnitY, toEye);
                right = side.LengthSquared() > 1e-6f ? Vector3.Normalize(side) : Vector3.UnitX;
                up = Vector3.Cross(toEye, right);
                var half = p.size * (1f + sizeGrowth * t) * 0.5f;
                right *= half;
                up *= half;
            }
            var facing = Vector3.Normalize(Vector3.TransformNormal(toEye, toLocal));
            var v = i * 4;
            vertexBuffer[v] = Vector3.Transform(at - right - up, toLocal);
            vertexBuffer[v + 1] = Vector3.Transform(at + right - up, toLocal);
            vertexBuffer[v + 2] = Vector3.Transform(at + right + up, toLocal);
            vertexBuffer[v + 3] = Vector3.Transform(at - right + up, toLocal);
            for (var k = 0; k < 4; k++)
            {
                normalBuffer[v + k] = facing;
                colorBuffer[v + k] = c;
            }
        }
        mesh.SetBuffers(vertexBuffer, normalBuffer, uvBuffer, colorBuffer, count * 4, triangleBuffer, count * 12);
    }

    /// <summary>Grows the kept buffers to hold the pool; the corners' texture places and the triangles never change.</summary>
    private void Reserve(int particles)
    {
        var quads = Math.Max(particles, pool.Length);
        if (vertexBuffer.Length >= quads * 4)
        {
            return;
        }
        vertexBuffer = new Vector3[quads * 4];
        normalBuffer = new Vector3[quads * 4];
        colorBuffer = new Color[quads * 4];
        uvBuffer = new Vector2[quads * 4];
        triangleBuffer = new int[quads * 12];
        for (var i = 0; i < quads; i++)
        {
            var v = i * 4;
            uvBuffer[v] = new Vector2(0f, 0f);
            uvBuffer[v + 1] = new Vector2(1f, 0f);
            uvBuffer[v + 2] = new Vector2(1f, 1f);
            uvBuffer[v + 3] = new Vector2(0f, 1f);
            // Both windings: which side faces the eye depends on the hand of the axes, and the cost is one quad.
            var n = i * 12;
            int[] quad = [v, v + 2, v + 1, v, v + 3, v + 2, v, v + 1, v + 2, v, v + 2, v + 3];
            quad.CopyTo(triangleBuffer, n);
        }
    }

    /// <summary>A round puff that thins out towards its rim, drawn unlit and blended.</summary>
    private static Material SoftMaterial()
    {
        const int size = 32;
        var texture = new Texture2D(size, size) { name = "Puff" };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f) / size * 2f - 1f;
                var dy = (y + 0.5f) / size * 2f - 1f;
                var edge = Mathf.Clamp01(1f - MathF.Sqrt(dx * dx + dy * dy));
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, edge * (2f - edge)));
            }
        }
        texture.Apply();
        return new Material(Shader.SoftBlend) { mainTexture = texture, name = "Puff" };
    }

    private record struct Particle(Vector3 position, Vector3 velocity, float size, float life, Color color)
    {
        public float age;

        /// <summary>The height, in the simulation space, where the particle meets what it collides with.</summary>
        public float floor;
    }
}
