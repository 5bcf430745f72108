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

    private Particle[] pool = [];
    private int count;
    private float toEmit;
    private Mesh? mesh;
    private static Material? shared;

    public int particleCount => count;

    protected internal override void Awake()
    {
        pool = new Particle[Math.Max(1, maxParticles)];
        mesh = new Mesh(gameObject.name + " puffs");
        MeshRenderer.Attach(gameObject, mesh, shared ??= SoftMaterial()).shadowCastingMode = ShadowCastingMode.Off;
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
        pool[slot] = new Particle(position, velocity, size, lifetime, color);
    }

    protected internal override void Update()
    {
        var dt = Time.deltaTime;
        if (rateOverTime > 0f && startLifetime > 0f)
        {
            toEmit += rateOverTime * dt;
            var forward = transform.forward;
            while (toEmit >= 1f)
            {
                toEmit -= 1f;
                var speed = startSpeed * startSpeedMultiplier;
                var wobble = new Vector3(Jitter(), Jitter(), Jitter()) * spread;
                Emit(transform.position, (forward + wobble) * speed, startSize * startSizeMultiplier, startLifetime, startColor);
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
        for (var i = 0; i < count; i++)
        {
            ref var p = ref pool[i];
            p.age += dt;
            if (p.age >= p.life)
            {
                pool[i--] = pool[--count];
                continue;
            }
            p.velocity = p.velocity * keep + pull;
            p.position += p.velocity * dt;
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
        var from = eye.position;
        var toLocal = transform.worldToLocalMatrix;
        var vertices = new Vector3[count * 4];
        var normals = new Vector3[count * 4];
        var uvs = new Vector2[count * 4];
        var colors = new Color[count * 4];
        var tris = new int[count * 12];
        for (var i = 0; i < count; i++)
        {
            var p = pool[i];
            // Each puff turns to where the eye stands, so it reads round from any seat.
            var toEye = from - p.position;
            toEye = toEye.LengthSquared() > 1e-6f ? Vector3.Normalize(toEye) : Vector3.UnitZ;
            var side = Vector3.Cross(Vector3.UnitY, toEye);
            var right = side.LengthSquared() > 1e-6f ? Vector3.Normalize(side) : Vector3.UnitX;
            var up = Vector3.Cross(toEye, right);
            var facing = Vector3.Normalize(Vector3.TransformNormal(toEye, toLocal));
            var t = p.age / p.life;
            var half = p.size * (1f + sizeGrowth * t) * 0.5f;
            // Fade in quickly and out slowly, so puffs neither pop in nor vanish.
            var c = p.color with { a = p.color.a * Math.Min(1f, t * 8f) * (1f - t) };
            var v = i * 4;
            vertices[v] = Vector3.Transform(p.position + (-right - up) * half, toLocal);
            vertices[v + 1] = Vector3.Transform(p.position + (right - up) * half, toLocal);
            vertices[v + 2] = Vector3.Transform(p.position + (right + up) * half, toLocal);
            vertices[v + 3] = Vector3.Transform(p.position + (-right + up) * half, toLocal);
            uvs[v] = new Vector2(0f, 0f);
            uvs[v + 1] = new Vector2(1f, 0f);
            uvs[v + 2] = new Vector2(1f, 1f);
            uvs[v + 3] = new Vector2(0f, 1f);
            for (var k = 0; k < 4; k++)
            {
                normals[v + k] = facing;
                colors[v + k] = c;
            }
            // Both windings: which side faces the eye depends on the hand of the axes, and the cost is one quad.
            var n = i * 12;
            int[] quad = [v, v + 2, v + 1, v, v + 3, v + 2, v, v + 1, v + 2, v, v + 2, v + 3];
            quad.CopyTo(tris, n);
        }
        mesh.Set(vertices, normals, uvs, colors, tris);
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
    }
}
