namespace Draymoor.Game;

public abstract partial class EngineAudio
{
    /// <summary>The engine part of a sound template: rpm-layered families, gear curves, turbo and engine brake.</summary>
    public sealed class Engine
    {
        public enum Type
        {
            Load = 0,
            Unload = 1,
            Exhaust = 2,
            NoFuel = 3,
        }

        /// <summary>One family of rpm layers, all playing into one mixer group.</summary>
        public sealed class Sound
        {
            public Type type;
            /// <summary>Name of the mixer group the layers play into.</summary>
            public string? mixerGroup;
            public float pitchMultiplier;
            public Data[] data = [];
        }

        /// <summary>One rpm layer: a loop recorded at its reference rpm.</summary>
        public sealed class Data
        {
            public AudioSource? audioSource;
            public AudioClip? clip;
            /// <summary>Pitch at the reference rpm; 0 means 1.</summary>
            public float pitchMultiplier;
            /// <summary>The reference rpm.</summary>
            public int pitch;
            public int minRpm;
            public int maxRpm;
            public float volume;
            /// <summary>Level factor kept between ticks for fading out.</summary>
            public float percentage;
            /// <summary>Whether the last tick found the rpm inside this layer's window.</summary>
            public bool inWindow;
        }

        /// <summary>A reshaping of the rpm for a group of gears.</summary>
        public sealed class Curve
        {
            public RpmCurve curve = RpmCurve.Identity;
            public int[] gears = [];
        }

        /// <summary>The turbo or the engine brake.</summary>
        public sealed class OtherSound
        {
            public AudioSource? source;
            public AudioClip? clip;
            public float maxVolume;
            public string? mixerGroup;
            public bool isActive;
        }

        /// <summary>A blow-off clip for an rpm window.</summary>
        public sealed class TurboRelease
        {
            public AudioClip? clip;
            public int minRpm;
            public int maxRpm;
        }

        public Sound[] sounds = [];
        public bool dropUnloadVolumeOnIdle;
        public bool useCurves = true;
        public Curve[] curves = [];
        public AudioClip? engineStart;
        public AudioClip? engineStartBad;
        public AudioClip? engineStop;
        public TurboRelease[] turboReleaseClips = [];
        public AudioSource? turboRelease;
        public bool hasTurboRelease;
        public AudioClip? retarder;
        public AudioSource? retarderSource;
        public AudioSource? engineStartStop;
        public OtherSound engineBrake = new();
        public OtherSound turbo = new();
        /// <summary>Widens every layer's rpm range by this share on both sides.</summary>
        public float rpmMultiplier = 0.15f;
        public float minRpm = 550f;
        public float maxRpm = 2500f;
    }
}
