using System.Numerics;

namespace Draymoor.Engine;

/// <summary>
/// A named shader: which program draws it, with which switches and which property names feed it.
/// Names are registered once at start-up (the game registers its own); global values are shared by
/// every material.
/// </summary>
public sealed class Shader
{
    private static readonly Dictionary<string, Shader> Named = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static readonly List<string> IdNames = new();
    private static readonly MaterialProperties Globals = new();

    static Shader()
    {
        RegisterDefaults();
    }

    private Shader(string name, ShaderProgram program, ShaderFeatures features)
    {
        this.name = name;
        this.program = program;
        this.features = features;
    }

    /// <summary>Unlit, blended and tinted per vertex: smoke, dust and marks on the ground.</summary>
    public const string SoftBlend = "Unlit/Transparent (Vertex Colour)";

    public string name { get; }

    public ShaderProgram program { get; }

    public ShaderFeatures features { get; }

    /// <summary>Small number of the (program, features) pair; draws sort by it so a program is bound once.</summary>
    internal int VariantKey => ((int)program << 8) | (int)features;

    /// <summary>Which material or global properties feed the program's inputs.</summary>
    public ShaderBindings bindings { get; private init; } = ShaderBindings.Default;

    public bool isTransparent => (features & ShaderFeatures.Transparent) != 0;

    /// <summary>Draw order used when a material sets none: 2000 opaque, 3000 transparent.</summary>
    public int renderQueue => isTransparent ? 3000 : 2000;

    public static IReadOnlyCollection<string> RegisteredNames => Named.Keys;

    /// <summary>Maps a shader name onto a program; registering a name again replaces it.</summary>
    public static Shader Register(string name, ShaderProgram program, ShaderFeatures features = ShaderFeatures.None, ShaderBindings? bindings = null)
    {
        if (string.IsNullOrEmpty(name))
        {
            throw new ArgumentException("a shader needs a name");
        }
        var shader = new Shader(name, program, features) { bindings = bindings ?? ShaderBindings.Default };
        Named[name] = shader;
        return shader;
    }

    /// <summary>The shader registered under a name, or null (logged once per name) when there is none.</summary>
    public static Shader? Find(string name)
    {
        if (Named.TryGetValue(name, out var s))
        {
            return s;
        }
        Debug.LogWarningOnce("shader:" + name, $"shader \"{name}\" is not registered");
        return null;
    }

    public static Shader Standard => Named["Standard"];

    public static int PropertyToID(string name)
    {
        if (!Ids.TryGetValue(name, out var id))
        {
            id = IdNames.Count;
            IdNames.Add(name);
            Ids[name] = id;
        }
        return id;
    }

    internal static string PropertyName(int id) => IdNames[id];

    public static void SetGlobalFloat(string name, float value) => Globals.SetFloat(PropertyToID(name), value);

    public static void SetGlobalFloat(int id, float value) => Globals.SetFloat(id, value);

    public static void SetGlobalInt(string name, int value) => Globals.SetFloat(PropertyToID(name), value);

    public static void SetGlobalColor(string name, Color value) => Globals.SetVector(PropertyToID(name), value.ToVector4());

    public static void SetGlobalColor(int id, Color value) => Globals.SetVector(id, value.ToVector4());

    public static void SetGlobalVector(string name, Vector4 value) => Globals.SetVector(PropertyToID(name), value);

    public static void SetGlobalVector(int id, Vector4 value) => Globals.SetVector(id, value);

    public static void SetGlobalMatrix(string name, Matrix4x4 value) => Globals.SetMatrix(PropertyToID(name), value);

    public static void SetGlobalMatrix(int id, Matrix4x4 value) => Globals.SetMatrix(id, value);

    public static void SetGlobalTexture(string name, Texture? value) => Globals.SetTexture(PropertyToID(name), value);

    public static float GetGlobalFloat(string name) => Globals.TryGetFloat(PropertyToID(name), out var v) ? v : 0f;

    public static int GetGlobalInt(string name) => (int)GetGlobalFloat(name);

    public static Color GetGlobalColor(string name) => Globals.TryGetVector(PropertyToID(name), out var v) ? v.ToColor() : Color.black;

    public static Vector4 GetGlobalVector(string name) => Globals.TryGetVector(PropertyToID(name), out var v) ? v : Vector4.Zero;

    public static Matrix4x4 GetGlobalMatrix(string name) => Globals.TryGetMatrix(PropertyToID(name), out var v) ? v : Matrix4x4.Identity;

    public static Texture? GetGlobalTexture(string name) => Globals.TryGetTexture(PropertyToID(name), out var v) ? v : null;

    internal static bool TryGetGlobalFloat(int id, out float value) => Globals.TryGetFloat(id, out value);

    /// <summary>Forgets the global values; registered names stay, like types.</summary>
    internal static void Reset() => Globals.Clear();

    public override string ToString() => name;

    private static void RegisterDefaults()
    {
        Register("Standard", ShaderProgram.Lit);
        Register("Standard (Vertex Colour)", ShaderProgram.Lit, ShaderFeatures.VertexColor);
        Register("Standard (Transparent)", ShaderProgram.Lit, ShaderFeatures.Transparent);
        Register("Unlit/Color", ShaderProgram.Unlit);
        Register("Unlit/Texture", ShaderProgram.Unlit);
        Register("Unlit/Transparent", ShaderProgram.Unlit, ShaderFeatures.Transparent);
        Register(SoftBlend, ShaderProgram.Unlit, ShaderFeatures.Transparent | ShaderFeatures.VertexColor);
    }
}
