namespace Draymoor.Game;

public partial class EnvironmentSounds
{
    /// <summary>One sound of the ambience table: where and when it plays, looping or as a chance one-shot.</summary>
    public sealed class EnvironmentSound
    {
        public AudioClip? clip;
        public bool InCity;
        public bool InHighway;
        /// <summary>Hours 0 to 23.</summary>
        public int StartTime;
        public int EndTime = 23;
        public bool Loop;
        /// <summary>A one-shot plays when a number drawn from 0 to this is below 5.</summary>
        public float Probability = 5;
    }
}
