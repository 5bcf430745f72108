namespace Draymoor.Game;

public sealed partial class WheelInfo
{
    /// <summary>One axle group's springs: its base rates for each load case, how far the damper setting softens them, and its wheels.</summary>
    public sealed class SpringSetting
    {
        public bool liftable;
        public bool isRear;

        /// <summary>Base rates (N/m) driven solo, with the axle raised, with a trailer, raised with a trailer; 0 keeps the rate the wheels have.</summary>
        public float spring;
        public float liftedSpring;
        public float trailerSpring;
        public float liftedTrailerSpring;

        /// <summary>How much (in 100 000 N/m) a soft damper setting takes off each base rate.</summary>
        public float springRateMultiplier;
        public float springRateTrailerMultiplier;
        public float liftedSpringRateMultiplier;
        public float liftedTrailerSpringRateMultiplier;

        /// <summary>The group's axles in the vehicle controller; their wheels are found when the truck wakes.</summary>
        public int[] axles = [];

        public WheelCollider[] wheels = [];

        /// <summary>Where a spring blend starts and where it ends.</summary>
        public float currentSpring;
        public float toSpring;

        /// <summary>The wheels' suspension anchor while raised, when the model gives one other than the middle.</summary>
        public float liftedAnchor;

        public SpringSetting Copy()
        {
            var copy = (SpringSetting)MemberwiseClone();
            copy.axles = [.. axles];
            copy.wheels = [];
            return copy;
        }
    }
}
