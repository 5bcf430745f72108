using System.Numerics;

namespace Draymoor.Engine;

/// <summary>
/// A named take of key-framed local rotations, one track per node below the animated object (by path). A clip is
/// shared by every copy of its template and never changed once built, so the copies only differ in their states.
/// </summary>
public sealed class AnimationClip
{
    private readonly Dictionary<string, (float Time, Quaternion Rotation)[]> tracks = new();

    public AnimationClip(string name) => this.name = name;

    public string name { get; }

    /// <summary>The time of the last key over all tracks, s.</summary>
    public float length { get; private set; }

    /// <summary>The node at <paramref name="path"/> turns through <paramref name="keys"/>, which must rise in time.</summary>
    public void SetRotationCurve(string path, params (float Time, Quaternion Rotation)[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("a track needs at least one key", nameof(keys));
        }
        for (var i = 1; i < keys.Length; i++)
        {
            if (keys[i].Time <= keys[i - 1].Time)
            {
                throw new ArgumentException($"the keys of \"{path}\" do not rise in time at key {i}", nameof(keys));
            }
        }
        tracks[path] = keys;
        length = MathF.Max(length, keys[^1].Time);
    }

    /// <summary>Puts every tracked node below <paramref name="root"/> in its pose at <paramref name="time"/>, held at the ends.</summary>
    public void SampleAnimation(Transform root, float time)
    {
        foreach (var (path, keys) in tracks)
        {
            if (root.Find(path) is { } node)
            {
                node.localRotation = At(keys, time);
            }
        }
    }

    private static Quaternion At((float Time, Quaternion Rotation)[] keys, float time)
    {
        if (time <= keys[0].Time)
        {
            return keys[0].Rotation;
        }
        for (var i = 1; i < keys.Length; i++)
        {
            if (time <= keys[i].Time)
            {
                var (t0, q0) = keys[i - 1];
                var (t1, q1) = keys[i];
                return Quaternion.Slerp(q0, q1, (time - t0) / (t1 - t0));
            }
        }
        return keys[^1].Rotation;
    }
}
