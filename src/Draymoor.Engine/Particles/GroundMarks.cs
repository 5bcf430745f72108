using System.Numerics;

namespace Draymoor.Engine;

/// <summary>
/// Marks left on one kind of ground: each mark joins the one before it into a strip, and every strip
/// is drawn from one mesh, so a long skid costs one draw. The oldest marks give way once
/// <see cref="maxMarks"/> are down.
/// </summary>
public sealed class GroundMarks : Component
{
    public int maxMarks = 512;
    public Color color = new(0.08f, 0.08f, 0.08f, 0.75f);
    /// <summary>Height of the marks above the ground they are laid on, so they do not flicker into it.</summary>
    public float lift = 0.02f;
    /// <summary>Marks whose strength (pressure × skid) stays below this are not laid.</summary>
    public float minStrength = 0.02f;
    /// <summary>Share of the colour's opacity a just-laid mark has; stronger marks go up to the full colour.</summary>
    public float faintest = 0.4f;
    /// <summary>Strength at which a mark is drawn in the full colour.</summary>
    public float fullStrength = 0.3f;

    private Mark[] marks = [];
    private int next;
    private int laid;
    private bool dirty;
    private Mesh? mesh;

    /// <summary>How many marks are down now.</summary>
    public int markCount => laid;

    protected internal override void Awake() => Prepare();

    /// <summary>
    /// Lays a mark and returns its index for the next mark of the same strip, or −1 when the tyre grips
    /// (no strength), which ends the strip. <paramref name="previous"/> is the index returned last time, −1 to start.
    /// </summary>
    public int AddMark(Vector3 position, Vector3 normal, float pressure, float skid, float width, int previous)
    {
        var strength = Mathf.Clamp01(pressure) * Mathf.Clamp01(skid);
        if (strength < minStrength || width <= 0f)
        {
            return -1;
        }
        Prepare();
        var index = next;
        // A strip whose last mark was overwritten meanwhile starts afresh.
        var joined = previous >= 0 && previous < marks.Length && marks[previous].live && previous != index ? previous : -1;
        var shade = Mathf.Lerp(faintest, 1f, strength / Math.Max(1e-3f, fullStrength));
        marks[index] = new Mark(position + normal * lift, normal, width, shade, joined, true);
        next = (next + 1) % marks.Length;
        laid = Math.Min(laid + 1, marks.Length);
        dirty = true;
        return index;
    }

    /// <summary>Lifts every mark.</summary>
    public void Clear()
    {
        Array.Clear(marks);
        laid = 0;
        next = 0;
        dirty = true;
    }

    protected internal override void LateUpdate()
    {
        if (dirty)
        {
            dirty = false;
            Rebuild();
        }
    }

    private void Prepare()
    {
        if (marks.Length == 0)
        {
            marks = new Mark[Math.Max(2, maxMarks)];
        }
        if (mesh == null)
        {
            mesh = new Mesh(gameObject.name + " marks");
            var material = new Material(Shader.SoftBlend) { name = "Marks", renderQueue = 2900 };
            MeshRenderer.Attach(gameObject, mesh, material).shadowCastingMode = ShadowCastingMode.Off;
        }
    }

    private void Rebuild()
    {
        if (mesh == null)
        {
            return;
        }
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var tris = new List<int>();
        var toLocal = transform.worldToLocalMatrix;
        for (var i = 0; i < marks.Length; i++)
        {
            var m = marks[i];
            if (!m.live || m.previous < 0 || !marks[m.previous].live)
            {
                continue;
            }
            var p = marks[m.previous];
            var along = m.position - p.position;
            var side = Vector3.Cross(m.normal, along);
            if (side.LengthSquared() < 1e-8f)
            {
                continue;
            }
            side = Vector3.Normalize(side);
            var v = vertices.Count;
            vertices.Add(Vector3.Transform(p.position - side * p.width * 0.5f, toLocal));
            vertices.Add(Vector3.Transform(p.position + side * p.width * 0.5f, toLocal));
            vertices.Add(Vector3.Transform(m.position + side * m.width * 0.5f, toLocal));
            vertices.Add(Vector3.Transform(m.position - side * m.width * 0.5f, toLocal));
            var n = Vector3.Normalize(Vector3.TransformNormal(m.normal, toLocal));
            for (var k = 0; k < 4; k++)
            {
                normals.Add(n);
            }
            colors.Add(color with { a = color.a * p.shade });
            colors.Add(color with { a = color.a * p.shade });
            colors.Add(color with { a = color.a * m.shade });
            colors.Add(color with { a = color.a * m.shade });
            tris.AddRange([v, v + 1, v + 2, v, v + 2, v + 3, v, v + 2, v + 1, v, v + 3, v + 2]);
        }
        var uvs = new Vector2[vertices.Count];
        if (vertices.Count == 0)
        {
            mesh.Clear();
            return;
        }
        mesh.Set([.. vertices], [.. normals], uvs, [.. colors], [.. tris]);
    }

    private record struct Mark(Vector3 position, Vector3 normal, float width, float shade, int previous, bool live);
}
