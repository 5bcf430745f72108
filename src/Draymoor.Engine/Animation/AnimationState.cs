namespace Draymoor.Engine;

/// <summary>One object's playback of a clip: where it stands and how fast it runs (0 holds it still).</summary>
public sealed class AnimationState
{
    internal AnimationState(AnimationClip clip) => this.clip = clip;

    public AnimationClip clip { get; }

    public string name => clip.name;

    public float length => clip.length;

    /// <summary>Playback time, s; set it to show the pose at that time.</summary>
    public float time { get; set; }

    /// <summary>Seconds of clip per second of game time.</summary>
    public float speed { get; set; } = 1f;
}
