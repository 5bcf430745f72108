/*
 * Wraps a MaterialProperties store behind setters and getters by name, using the same
 * Shader.PropertyToID ids as Material, so an entry here matches the material's entry of that name.
 * Getters see only this block: an unset name gives zero or black, not the material's value.
 */
using System.Numerics;

namespace Draymoor.Engine;

/// <summary>
/// Values one renderer draws with over its shared material, without making a copy of the material:
/// per-object colours, metallic values and glow.
/// </summary>
public sealed class MaterialPropertyBlock
{
    internal MaterialProperties Properties { get; } = new();

    public bool isEmpty => Properties.IsEmpty;

    public void SetFloat(string propertyName, float value) => Properties.SetFloat(Shader.PropertyToID(propertyName), value);

    public void SetInt(string propertyName, int value) => SetFloat(propertyName, value);

    public void SetColor(string propertyName, Color value) => SetColor(Shader.PropertyToID(propertyName), value);

    public void SetColor(int nameID, Color value) => Properties.SetVector(nameID, value.ToVector4());

    public void SetVector(string propertyName, Vector4 value) => Properties.SetVector(Shader.PropertyToID(propertyName), value);

    public void SetTexture(string propertyName, Texture value) => Properties.SetTexture(Shader.PropertyToID(propertyName), value);

    public float GetFloat(string propertyName) => Properties.TryGetFloat(Shader.PropertyToID(propertyName), out var v) ? v : 0f;

    /// <summary>
    /// The cast drops the fraction towards zero, so a stored 2.9 reads as 2.
    /// </summary>
    public int GetInt(string propertyName) => (int)GetFloat(propertyName);

    public Color GetColor(string propertyName) => Properties.TryGetVector(Shader.PropertyToID(propertyName), out var v) ? v.ToColor() : Color.black;

    public void Clear() => Properties.Clear();

    /// <summary>
    /// Copies the entries, so later writes to the other block do not show up here; textures remain
    /// shared references.
    /// </summary>
    internal void CopyFrom(MaterialPropertyBlock other) => Properties.CopyFrom(other.Properties);
}
