/*
 * Keeps four separate tables, one per kind of value, so a float and a vector under the same id
 * exist side by side. Each write, and each Clear, raises Version by one, which lets a reader
 * compare a remembered number instead of the contents. The TryGet methods report a missing entry
 * and leave the default to the caller.
 */
using System.Numerics;

namespace Draymoor.Engine;

/// <summary>Values by property id: floats, vectors (colours too), matrices and textures.</summary>
internal sealed class MaterialProperties
{
    private readonly Dictionary<int, float> floats = new();
    private readonly Dictionary<int, Vector4> vectors = new();
    private readonly Dictionary<int, Matrix4x4> matrices = new();
    /// <summary>
    /// A null texture is a stored entry: Has and TryGetTexture answer true for it, and IsEmpty
    /// answers false.
    /// </summary>
    private readonly Dictionary<int, Texture?> textures = new();

    /// <summary>Counts changes so the backend can tell when to rebuild what it derived.</summary>
    public int Version { get; private set; }

    public bool IsEmpty => floats.Count == 0 && vectors.Count == 0 && matrices.Count == 0 && textures.Count == 0;

    public void SetFloat(int id, float v)
    {
        floats[id] = v;
        Version++;
    }

    public void SetVector(int id, Vector4 v)
    {
        vectors[id] = v;
        Version++;
    }

    public void SetMatrix(int id, Matrix4x4 v)
    {
        matrices[id] = v;
        Version++;
    }

    public void SetTexture(int id, Texture? v)
    {
        textures[id] = v;
        Version++;
    }

    public bool TryGetFloat(int id, out float v) => floats.TryGetValue(id, out v);

    public bool TryGetVector(int id, out Vector4 v) => vectors.TryGetValue(id, out v);

    public bool TryGetMatrix(int id, out Matrix4x4 v) => matrices.TryGetValue(id, out v);

    public bool TryGetTexture(int id, out Texture? v) => textures.TryGetValue(id, out v);

    public bool Has(int id) => floats.ContainsKey(id) || vectors.ContainsKey(id) || matrices.ContainsKey(id) || textures.ContainsKey(id);

    public void CopyFrom(MaterialProperties other)
    {
        // Empties the tables first so no old entry survives, and raises Version. The loops write
        // to the tables directly, so the whole copy counts as one change.
        Clear();
        foreach (var p in other.floats)
        {
            floats[p.Key] = p.Value;
        }
        foreach (var p in other.vectors)
        {
            vectors[p.Key] = p.Value;
        }
        foreach (var p in other.matrices)
        {
            matrices[p.Key] = p.Value;
        }
        foreach (var p in other.textures)
        {
            textures[p.Key] = p.Value;
        }
    }

    public void Clear()
    {
        floats.Clear();
        vectors.Clear();
        matrices.Clear();
        textures.Clear();
        Version++;
    }
}
