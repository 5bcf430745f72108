/*
 * Holds a shader, a keyword set, a draw-order override and one store of values keyed by the
 * integer ids Shader.PropertyToID gives for names. The named properties and the string overloads
 * all end in that store, so setting color and calling SetColor with "_Color" write the same entry.
 * The store counts value writes, a counter here counts shader, keyword and copy changes, and
 * Version adds the two so a cached result can be checked against one number. Getters return a
 * default when nothing was stored under the id.
 */
using System.Numerics;

namespace Draymoor.Engine;

/// <summary>
/// A shader and the values it draws with: colour, textures, metallic, smoothness, emission, keywords
/// and any other float, colour, vector or matrix by property name.
/// </summary>
public sealed class Material : EngineObject
{
    private static readonly int ColorId = Shader.PropertyToID("_Color");
    private static readonly int MainTexId = Shader.PropertyToID("_MainTex");
    private static readonly int MainTexStId = Shader.PropertyToID("_MainTex_ST");
    private static readonly int MetallicId = Shader.PropertyToID("_Metallic");
    private static readonly int SmoothnessId = Shader.PropertyToID("_Smoothness");
    private static readonly int EmissionId = Shader.PropertyToID("_EmissionColor");

    private readonly HashSet<string> keywords = new(StringComparer.Ordinal);
    private Shader shaderValue;
    /// <summary>
    /// Negative means no override: renderQueue then asks the shader on each read, so it follows a
    /// later change of shader.
    /// </summary>
    private int queue = -1;

    public Material(Shader shader)
    {
        shaderValue = shader;
        name = shader.name;
        // GetColor answers black for a missing entry, so white is stored here to make an untouched
        // material read as white.
        Properties.SetVector(ColorId, Color.white.ToVector4());
    }

    /// <summary>A material on the shader of that name; an unknown name falls back to the standard lit shader.</summary>
    public Material(string shaderName)
        : this(Shader.Find(shaderName) ?? Shader.Standard)
    {
    }

    /// <summary>
    /// The new material takes over shader, name, values, keywords and queue but gets its own Id.
    /// Textures are shared by reference, so both materials show the same texture object.
    /// </summary>
    public Material(Material source)
    {
        shaderValue = source.shaderValue;
        name = source.name;
        CopyPropertiesFromMaterial(source);
    }

    /// <summary>Process-unique number; draws sort by it so each material's values are set once.</summary>
    internal int Id { get; } = Interlocked.Increment(ref nextId);

    /// <summary>
    /// Last number given out. The atomic increment keeps ids distinct when materials are made on
    /// several threads; the first one is 1.
    /// </summary>
    private static int nextId;

    internal MaterialProperties Properties { get; } = new();

    public Shader shader
    {
        get => shaderValue;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            // Only a different shader marks the scene as changed; assigning the same one again
            // still raises Version through Changed below.
            if (!ReferenceEquals(shaderValue, value))
            {
                RenderRegistry.SceneChanged();
            }
            shaderValue = value;
            Changed();
        }
    }

    public Color color
    {
        get => GetColor(ColorId);
        set => SetColor(ColorId, value);
    }

    public Texture? mainTexture
    {
        get => GetTexture(MainTexId);
        set => SetTexture(MainTexId, value);
    }

    /// <summary>
    /// Scale and offset share one vector, scale in X and Y, offset in Z and W, so each setter first
    /// reads the other half and writes it back. With an offset of (0.5, 0), setting a scale of (2,
    /// 2) stores (2, 2, 0.5, 0).
    /// </summary>
    public Vector2 mainTextureScale
    {
        get => Properties.TryGetVector(MainTexStId, out var st) ? new Vector2(st.X, st.Y) : Vector2.One;
        set
        {
            var o = mainTextureOffset;
            Properties.SetVector(MainTexStId, new Vector4(value.X, value.Y, o.X, o.Y));
        }
    }

    public Vector2 mainTextureOffset
    {
        get => Properties.TryGetVector(MainTexStId, out var st) ? new Vector2(st.Z, st.W) : Vector2.Zero;
        set
        {
            // When nothing is stored yet this reads (1, 1), so setting only the offset does not
            // leave a scale of zero behind.
            var s = mainTextureScale;
            Properties.SetVector(MainTexStId, new Vector4(s.X, s.Y, value.X, value.Y));
        }
    }

    /// <summary>0..1: how much the surface is metal (tints highlights, darkens diffuse).</summary>
    public float metallic
    {
        get => GetFloat(MetallicId);
        set => SetFloat(MetallicId, value);
    }

    /// <summary>0..1: how tight and bright the highlights are; 0.5 when never set.</summary>
    public float smoothness
    {
        get => Properties.TryGetFloat(SmoothnessId, out var v) ? v : 0.5f;
        set => SetFloat(SmoothnessId, value);
    }

    /// <summary>Light the surface gives off by itself; drawn only while the keyword "_EMISSION" is on.</summary>
    public Color emissionColor
    {
        get => GetColor(EmissionId);
        set => SetColor(EmissionId, value);
    }

    /// <summary>Draw order; -1 uses the shader's own (2000 opaque, 3000 transparent).</summary>
    public int renderQueue
    {
        get => queue < 0 ? shaderValue.renderQueue : queue;
        set => queue = value;
    }

    public string[] shaderKeywords
    {
        get => keywords.ToArray();
        set
        {
            keywords.Clear();
            keywords.UnionWith(value);
            Changed();
        }
    }

    /// <summary>Counts every change, for the backend's cached uniform values.</summary>
    internal int Version => Properties.Version + keywordVersion;

    /// <summary>
    /// Counts more than keywords: shader assignments and property copies also pass through Changed.
    /// </summary>
    private int keywordVersion;

    public void EnableKeyword(string keyword)
    {
        // Add returns false for a keyword that is already on, so repeating the call leaves Version
        // as it was.
        if (keywords.Add(keyword))
        {
            Changed();
        }
    }

    public void DisableKeyword(string keyword)
    {
        if (keywords.Remove(keyword))
        {
            Changed();
        }
    }

    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    public bool HasProperty(string propertyName) => Properties.Has(Shader.PropertyToID(propertyName));

    public void SetFloat(string propertyName, float value) => SetFloat(Shader.PropertyToID(propertyName), value);

    /// <summary>
    /// Raises Version even when the value equals the stored one, unlike the keyword methods.
    /// </summary>
    public void SetFloat(int id, float value) => Properties.SetFloat(id, value);

    public float GetFloat(string propertyName) => GetFloat(Shader.PropertyToID(propertyName));

    public float GetFloat(int id) => Properties.TryGetFloat(id, out var v) ? v : 0f;

    /// <summary>
    /// Integers are kept as floats, exact up to 16777216 either side of zero; 16777217 reads back
    /// as 16777216.
    /// </summary>
    public void SetInt(string propertyName, int value) => SetFloat(propertyName, value);

    public int GetInt(string propertyName) => (int)GetFloat(propertyName);

    public void SetColor(string propertyName, Color value) => SetColor(Shader.PropertyToID(propertyName), value);

    /// <summary>
    /// Colours and vectors share one table, so GetVector reads what SetColor stored under the same
    /// name, and either setter overwrites the other's entry.
    /// </summary>
    public void SetColor(int id, Color value) => Properties.SetVector(id, value.ToVector4());

    public Color GetColor(string propertyName) => GetColor(Shader.PropertyToID(propertyName));

    public Color GetColor(int id) => Properties.TryGetVector(id, out var v) ? v.ToColor() : Color.black;

    public void SetVector(string propertyName, Vector4 value) => Properties.SetVector(Shader.PropertyToID(propertyName), value);

    public Vector4 GetVector(string propertyName) => Properties.TryGetVector(Shader.PropertyToID(propertyName), out var v) ? v : Vector4.Zero;

    public void SetMatrix(string propertyName, Matrix4x4 value) => Properties.SetMatrix(Shader.PropertyToID(propertyName), value);

    public Matrix4x4 GetMatrix(string propertyName) =>
        Properties.TryGetMatrix(Shader.PropertyToID(propertyName), out var v) ? v : Matrix4x4.Identity;

    public void SetTexture(string propertyName, Texture? value) => SetTexture(Shader.PropertyToID(propertyName), value);

    public void SetTexture(int id, Texture? value) => Properties.SetTexture(id, value);

    public Texture? GetTexture(string propertyName) => GetTexture(Shader.PropertyToID(propertyName));

    /// <summary>
    /// A destroyed texture reads as null although its entry stays in the store, so HasProperty
    /// still answers true for it.
    /// </summary>
    public Texture? GetTexture(int id) => Properties.TryGetTexture(id, out var v) && v is not null && !v.IsDestroyed ? v : null;

    /// <summary>
    /// Replaces rather than merges: values and keywords the other material lacks are gone
    /// afterwards. The shader and the name stay as they are.
    /// </summary>
    public void CopyPropertiesFromMaterial(Material other)
    {
        Properties.CopyFrom(other.Properties);
        keywords.Clear();
        keywords.UnionWith(other.keywords);
        queue = other.queue;
        Changed();
    }

    /// <summary>A float of this material, else the global value of that name, else the fallback.</summary>
    internal float FloatOrGlobal(int id, float fallback) =>
        Properties.TryGetFloat(id, out var v) ? v : Shader.TryGetGlobalFloat(id, out var g) ? g : fallback;

    private void Changed() => keywordVersion++;
}
