namespace Draymoor.Engine;

/// <summary>
/// Plays one of its clips on the nodes below its object: each frame the playing clip advances by its speed and
/// poses the nodes. Components that move the same nodes in their late step see the pose and may add to it.
/// </summary>
public sealed class Animation : Component
{
    private readonly List<AnimationClip> clips = [];
    private Dictionary<string, AnimationState>? states;
    private AnimationState? playing;

    public void AddClip(AnimationClip clip) => clips.Add(clip);

    /// <summary>The state of the clip of that name; null when the object has no such clip.</summary>
    public AnimationState? this[string name]
    {
        get
        {
            states ??= new Dictionary<string, AnimationState>();
            if (states.TryGetValue(name, out var state))
            {
                return state;
            }
            var clip = clips.Find(c => c.name == name);
            if (clip == null)
            {
                return null;
            }
            state = new AnimationState(clip);
            states[name] = state;
            return state;
        }
    }

    public bool isPlaying => playing != null;

    /// <summary>Plays the clip of that name from its state's time and poses the nodes at once; false when there is none.</summary>
    public bool Play(string name)
    {
        playing = this[name];
        playing?.clip.SampleAnimation(transform, playing.time);
        return playing != null;
    }

    public void Stop() => playing = null;

    protected internal override void Update()
    {
        if (playing == null)
        {
            return;
        }
        playing.time += playing.speed * Time.deltaTime;
        playing.clip.SampleAnimation(transform, playing.time);
    }

    /// <summary>A copy plays on its own: it shares the clips, never the playback.</summary>
    protected internal override void OnCloned(Component original)
    {
        states = null;
        playing = null;
    }
}
