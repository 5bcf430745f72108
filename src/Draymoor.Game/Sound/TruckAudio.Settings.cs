/*
 * Holds the sources, clips and tuning ranges that the truck's sound steps read, grouped by kind of
 * sound. Most sources are filled in by SetUp, by lookup or by copying the template, whereas the
 * ranges are plain defaults that can be changed per truck. Speeds are compared in the unit the
 * reading step uses, which is km/h only for the tyre noise bands.
 */
namespace Draymoor.Game;

public sealed partial class TruckAudio
{
    /// <summary>The truck's auxiliary sources and the clips they choose from.</summary>
    public sealed class Extras
    {
        public AudioClip? shaftClip;
        public AudioSource? shaft;
        /// <summary>
        /// Set by SetUp whenever there is a shaft clip, even if no source could be made, so readers
        /// must test the source as well.
        /// </summary>
        public bool hasShaft;
        public AudioSource? gearAir;
        public AudioClip[] gearAirClips = [];
        public AudioSource? brakeAir;
        public AudioClip[] brakeAirClips = [];
        public AudioSource? dryer;
        public AudioClip[] dryerClips = [];
        public AudioSource? randomAir;
        public AudioClip[] randomAirClips = [];
        public AudioSource? brakeDisk;
        public AudioSource? reverse;
        public AudioSource? horn;
        public AudioSource? hornEnd;
        public bool hasHornEnd;
        public AudioSource? blinkerOn;
        public AudioSource? blinkerOff;
        public AudioSource? wiper;
        public AudioSource? interiorRain;
        /// <summary>
        /// SetAirHorn puts these two on the horn and horn-end sources in place of their own clips.
        /// </summary>
        public AudioClip? AirHornLoop;
        public AudioClip? AirHornEnd;
        public AudioSource? windowOpen;
        public AudioSource? windowClose;
    }

    /// <summary>Tyre skid, off-road rumble, steering, bumps and the speed bands of tyre noise.</summary>
    public sealed class Wheels
    {
        public AudioSource? skidAudioSource;
        public float skidMinSlip = 2f;
        public float skidMaxSlip = 7f;
        public float skidMinPitch = 0.9f;
        /// <summary>
        /// Lower than skidMinPitch, so the skid sound deepens from 0.9 to 0.8 as the skid grows.
        /// </summary>
        public float skidMaxPitch = 0.8f;
        public float skidMaxVolume = 0.75f;
        public AudioSource? offroadAudioSource;
        public float offroadMinSpeed = 1f;
        public float offroadMaxSpeed = 20f;
        public float offroadMinPitch = 0.3f;
        public float offroadMaxPitch = 2.5f;
        public float offroadMinVolume = 0.3f;
        public float offroadMaxVolume = 0.6f;
        public AudioSource? wheelTurning;
        public AudioClip? bumpAudioClip;
        /// <summary>
        /// A rise in ground force between two ticks must exceed this to count as a bump.
        /// </summary>
        public float bumpMinForceDelta = 2000f;
        public float bumpMaxForceDelta = 18000f;
        public float bumpMinVolume = 0.2f;
        public float bumpMaxVolume = 0.6f;
        public TireNoise[] tireNoises = [];
    }

    /// <summary>One speed band of tyre noise, km/h.</summary>
    public sealed class TireNoise
    {
        /// <summary>
        /// Made by SetUp from the clip; PlayTireNoise skips the band while it is null.
        /// </summary>
        public AudioSource? audioSource;
        public AudioClip? clip;
        public int minSpeed;
        public int maxSpeed;
    }

    public sealed class Impacts
    {
        public AudioClip? hardImpactAudioClip;
        public AudioClip? softImpactAudioClip;
        public float minSpeed = 0.1f;
        public float maxSpeed = 10f;
        public float minPitch = 0.3f;
        public float maxPitch = 0.6f;
        /// <summary>
        /// Added or taken away at random after interpolation: an impact at 5.05 is halfway, so its
        /// pitch falls within 0.45 plus or minus 0.2.
        /// </summary>
        public float randomPitch = 0.2f;
        public float minVolume = 0.7f;
        public float maxVolume = 1f;
        public float randomVolume = 0.2f;
    }

    public sealed class Drags
    {
        public AudioSource? hardDragAudioSource;
        public AudioSource? softDragAudioSource;
        /// <summary>
        /// Between the drag cut-out and this speed, pitch and volume climb from 0 to their minimum
        /// values; from here they go on to the maximum.
        /// </summary>
        public float minSpeed = 2f;
        public float maxSpeed = 20f;
        public float minPitch = 0.6f;
        public float maxPitch = 0.8f;
        public float minVolume = 0.8f;
        public float maxVolume = 1f;
        public AudioClip? scratchAudioClip;
        public float scratchRandomThreshold = 0.02f;
        public float scratchMinSpeed = 2f;
        public float scratchMinInterval = 0.2f;
        public float scratchMinPitch = 0.7f;
        public float scratchMaxPitch = 1.1f;
        public float scratchMinVolume = 0.9f;
        public float scratchMaxVolume = 1f;
    }

    public sealed class Wind
    {
        public AudioSource? windAudioSource;
        /// <summary>
        /// At or below this speed the wind loop keeps playing at volume 0.
        /// </summary>
        public float minSpeed = 3f;
        public float maxSpeed = 30f;
        public float minPitch = 0.5f;
        public float maxPitch = 1f;
        public float maxVolume = 0.5f;
    }
}
