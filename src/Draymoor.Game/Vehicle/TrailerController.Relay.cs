/*
 * Runs the trailer's per-frame work behind the truck. CoupledRelay is the hub: it refreshes the
 * shared speed, then lets the sound, steering and brake steps act on that reading, and on a slower
 * half-second beat runs the coupling lock and the dirt model. Because those steps read the speed
 * field instead of taking it as an argument, calling one alone works on the last stored value.
 * Timers, volumes and on/off flags live in fields, so each step picks up where its previous call
 * stopped. PaintRotation and SetRainSplashPosition stand outside that chain.
 */
namespace Draymoor.Game;

public sealed partial class TrailerController
{
    /// <summary>The truck's signed speed, km/h, as the relay last read it.</summary>
    public float speed;
    public float volumeSetTime;
    public float time;
    /// <summary>The articulation handed to the trailer's steering, about 1.12 at a right angle.</summary>
    public float angle;
    public float brakePlayTime;
    /// <summary>
    /// Seconds of braking needed before the next air sound; BrakeAir rewrites it after each one.
    /// </summary>
    public float brakePlayWait = 0.5f;
    public float brakePlayCount;
    public bool _chainPlaying;
    public bool _swingPlaying;
    public float chainVolume;
    public float swingVolume;
    public float nextBouncePlay = 10f;
    public float lastBouncePlayTime;
    /// <summary>
    /// Starts true, so the first half second of driving is quiet instead of knocking on the first
    /// load reading.
    /// </summary>
    public bool bounceBumpPlaying = true;
    public float bumpBouncePlayed;
    /// <summary>
    /// The force of the wheel read last, kept between calls: the first wheel of a pass is compared
    /// with the wheel where the previous pass ended.
    /// </summary>
    public float lastDownforce = 10000f;
    public float suspensionForceDelta;
    /// <summary>
    /// Mirrors the joint's Z lock so that the joint is written only when the state changes.
    /// </summary>
    public bool lockedZ;
    public bool isRaining;
    public bool dried;
    /// <summary>
    /// The mud level that dust is subtracted from; Dirt updates it while mud is rising, not while
    /// dust dulls it.
    /// </summary>
    public float orgDirtiness;
    public float materialRotationVal;
    public Quaternion materialRotation = Quaternion.Identity;
    public Matrix4x4 materialMatrix = Matrix4x4.Identity;
    public GameObject? rainSplashLeft;
    public GameObject? rainSplashRight;
    public GameObject? rainMist;

    private float NoiseVolume => trailerAudio?.NoiseVolume ?? 0.7f;

    /// <summary>The metallic paint's reflection turns with the truck's speed.</summary>
    private void PaintRotation()
    {
        if (!isMetallic || ColorMaterial == null || vehicle == null)
        {
            return;
        }
        // The turn value goes in by reference, so it carries over from one call to the next.
        materialMatrix = TruckController.PatternTurn(ref materialRotationVal, vehicle.speed, out materialRotation);
        ColorMaterial.SetMatrix("_Rotation", materialMatrix);
    }

    /// <summary>The coupled frame's relay, sounds, rotation lock and dirt.</summary>
    private void CoupledRelay()
    {
        var dt = Time.deltaTime;
        volumeSetTime += dt;
        // This method does not set volumeSetTime back, so once 0.06 s has built up later calls
        // pass too, and the frame's dt is the right step for the timers inside.
        if (volumeSetTime >= 0.06f)
        {
            // Read before the steps below, which all depend on it. Without a toolkit the truck's
            // controller must be bound.
            speed = SceneItemHolder.toolkit?.speedInKph ?? controller!.speedInKph;
            ChainSound();
            SwingSound();
            Bounce(dt);
            DoWheelBumpAudio(dt);
            UpdateSteer(dt);
            BrakeAir(dt);
        }
        time += dt;
        if (time >= 0.5f)
        {
            time = 0f;
            LockRotation();
            Dirt();
        }
    }

    public void ChainSound() => (_chainPlaying, chainVolume) = Loop(trailerAudio?.chain, _chainPlaying, 30f);

    public void SwingSound() => (_swingPlaying, swingVolume) = Loop(trailerAudio?.swing, _swingPlaying, 50f);

    /// <summary>A noise loop that starts above its speed, fades in over the next 20 km/h and stops below it.</summary>
    private (bool playing, float volume) Loop(AudioSource? source, bool playing, float from)
    {
        if (!playing)
        {
            if (speed > from)
            {
                source?.Play();
                return (true, 0f);
            }
            return (false, 0f);
        }
        // With a start speed of 30, 40 km/h gives (40 - 30) / 20 = 0.5, half of NoiseVolume.
        var volume = Mathf.Lerp(0f, NoiseVolume, (speed - from) / 20f);
        if (source != null)
        {
            source.volume = volume;
        }
        // Starting needs a speed above the threshold and stopping one below it, so at exactly the
        // threshold the loop keeps its state.
        if (speed < from)
        {
            source?.Stop();
            return (false, 0f);
        }
        return (true, volume);
    }

    public void Bounce(float dt)
    {
        if (speed <= 60f)
        {
            return;
        }
        // Counts only time spent above 60 km/h; slower stretches pause the wait without clearing
        // it.
        lastBouncePlayTime += dt;
        if (lastBouncePlayTime >= nextBouncePlay)
        {
            lastBouncePlayTime = 0f;
            nextBouncePlay = GameRandom.Range(2, 15);
            trailerAudio?.PlayBounceSound(GameRandom.Range(0, 2) == 1);
        }
    }

    /// <summary>A wheel that takes a sudden load against the one before it knocks; then 0.5 s of quiet.</summary>
    public void DoWheelBumpAudio(float dt)
    {
        if (speed < 5f || trailerController == null)
        {
            return;
        }
        if (bounceBumpPlaying)
        {
            bumpBouncePlayed += dt;
            if (bumpBouncePlayed > 0.5f)
            {
                bounceBumpPlaying = false;
                bumpBouncePlayed = 0f;
            }
            return;
        }
        // By index: walking the read-only list through its interface would make garbage on every tick.
        var wheels = trailerController.wheels;
        for (var i = 0; i < wheels.Count; i++)
        {
            // A wheel off the ground counts as zero force, so it also takes part in the
            // comparison.
            var force = wheels[i].GetGroundHit(out var hit) ? hit.force : 0f;
            suspensionForceDelta = force - lastDownforce;
            lastDownforce = force;
            // After 10000, a force of 27000 is a jump of 17000 and knocks with true passed on;
            // 45000 is a jump of 35000 and passes false.
            if (suspensionForceDelta > 15000f)
            {
                trailerAudio?.PlayBounceSound(suspensionForceDelta <= 30000f);
                bounceBumpPlaying = true;
                // One knock per pass; lastDownforce stays at this wheel's force.
                break;
            }
        }
    }

    /// <summary>
    /// Steering follows the articulation; the pedals go through the input copy while there is one, so each
    /// channel of the trailer's bus has one writer.
    /// </summary>
    public void UpdateSteer(float dt)
    {
        if (trailerController == null || truckTransform == null)
        {
            return;
        }
        var bus = trailerController.data;
        // Near standstill the yaw is not followed, so the bus keeps the last steering value.
        if (MathF.Abs(speed) > 1f)
        {
            var r = SignedYaw(truckTransform.rotation, transform.rotation);
            // An articulation of 45 degrees aims at 0.56. The blend grows with speed between 3 and
            // 10 km/h: at 10 and a dt of 0.02 it closes 0.18 of the gap per call. Reversing gives
            // a negative speed, which clamps to 3 and so follows slowly.
            angle = Mathf.Lerp(angle, 1.12f * r / 90f, dt * 0.9f * Math.Clamp(speed, 3f, 10f));
            bus.SetInput(InputItem.Steering, ToBus(angle));
        }
        if (GetComponent<VehicleInputCopy>() == null)
        {
            bus.SetInput(InputItem.Brake, ToBus(controller!.brake));
            bus.SetInput(InputItem.Handbrake, ToBus(controller.handBrake));
        }
    }

    /// <summary>The value on the data bus: × 10000, toward zero.</summary>
    public static int ToBus(float v) => float.IsFinite(v) ? (int)(v * DataBus.One) : 0;

    /// <summary>The smallest signed angle from one yaw to the other, degrees −180..180.</summary>
    public static float SignedYaw(Quaternion from, Quaternion to)
    {
        // From 350 to 10 the raw difference is -340, which the wrap below turns into 20.
        var d = Yaw360(to) - Yaw360(from);
        d %= 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d < -180f)
        {
            d += 360f;
        }
        return d;
    }

    private void BrakeAir(float dt)
    {
        var input = SceneItemHolder.standardInput;
        // Written as a negated comparison so that a NaN brake value also leaves here.
        if (controller!.engineWorking != 1 || input == null || !(input.externalBrake > 0f))
        {
            return;
        }
        // Runs only while the brake is applied and keeps its value between presses, so short
        // presses add up.
        brakePlayTime += dt;
        if (MathF.Abs(speed) > 0.5f && brakePlayTime > brakePlayWait)
        {
            trailerAudio?.PlayBrakePressedSound();
            brakePlayTime = 0f;
            brakePlayCount++;
            // The sixth sound in a run resets the count and is followed by a 1.8 s gap; the others
            // are followed by 0.6 s.
            if (brakePlayCount > 5)
            {
                brakePlayCount = 0;
                brakePlayWait = 1.8f;
            }
            else
            {
                brakePlayWait = 0.6f;
            }
        }
    }

    private void LockRotation()
    {
        if (joint == null)
        {
            return;
        }
        // At exactly 80 km/h neither branch applies and the joint stays as it is. Speed is signed,
        // so reversing never locks it.
        if (lockedZ && speed < 80f)
        {
            lockedZ = false;
            joint.angularZMotion = JointMotion.Free;
        }
        else if (!lockedZ && speed > 80f)
        {
            lockedZ = true;
            joint.angularZMotion = JointMotion.Locked;
        }
    }

    private void Dirt()
    {
        // The lower bound lets rain act on a standing trailer as if it moved at 5 km/h.
        var c = Math.Clamp(speed, 5f, 120f);
        var hour = SceneItemHolder.skyValues?.hour ?? 12f;
        if (isRaining)
        {
            // Mud climbs to just over 0.5 and then drops back, so long rain holds it around that
            // level. At 100 km/h a step adds 0.004 below it or takes 0.01 above it.
            if (dirtiness <= 0.5f)
            {
                dirtiness += 0.00004f * c;
                orgDirtiness = dirtiness;
            }
            else
            {
                dirtiness -= 0.0001f * c;
            }
            Shader.SetGlobalFloat("_TrailerDirtiness", dirtiness);
            if (dustiness > 0f)
            {
                dustiness = MathF.Max(0f, dustiness - 0.001f * c);
                Shader.SetGlobalFloat("_TrailerDustiness", dustiness);
            }
            return;
        }
        // Drying adds 0.0015 per half-second step, so going from 0.5 to 1 takes about 334 steps,
        // or 167 s. Returning here keeps dust from building until the mud has finished.
        if (rained && dirtiness < 1f)
        {
            dirtiness += 0.0015f;
            if (dirtiness >= 1f)
            {
                dirtiness = 1f;
                rained = false;
                dirtDriedHour = hour;
            }
            Shader.SetGlobalFloat("_TrailerDirtiness", dirtiness);
            if (dustiness > 0f)
            {
                dustiness = MathF.Max(0f, dustiness - 0.1f);
                Shader.SetGlobalFloat("_TrailerDustiness", dustiness);
            }
            orgDirtiness = dirtiness;
            return;
        }
        if (!dried)
        {
            // Once true, the clock is not checked again here.
            dried = HoursSince(dirtDriedHour, hour) > 0.5f;
            if (!dried)
            {
                return;
            }
        }
        if (dustiness <= 1.5f && speed > 1f)
        {
            dustiness += 0.00005f * speed;
            Shader.SetGlobalFloat("_TrailerDustiness", dustiness);
            if (dirtiness > 0.9f)
            {
                // Worked out from orgDirtiness, not the current value, so the loss does not
                // compound: with 1 stored, a dustiness of 0.5 gives 0.96. It stops once the result
                // is no longer above 0.9.
                dirtiness = orgDirtiness - dustiness / 12.5f;
                Shader.SetGlobalFloat("_TrailerDirtiness", dirtiness);
            }
        }
    }

    /// <summary>Moves the rain splashes to the last axle's wheels, just above the road.</summary>
    public void SetRainSplashPosition(bool isFront)
    {
        // Either value of isFront gives the same placement.
        _ = isFront;
        if (rainSplashLeft == null || rainSplashRight == null || trailerController == null || trailerController.axles.Count == 0)
        {
            return;
        }
        var last = trailerController.axles[^1];
        if (last.left == null || last.right == null)
        {
            return;
        }
        // Both splashes are switched off during the move, so they show again only at their new
        // wheels.
        rainSplashLeft.SetActive(false);
        rainSplashRight.SetActive(false);
        Place(rainSplashLeft.transform, last.left.transform);
        Place(rainSplashRight.transform, last.right.transform);
        if (rainMist != null)
        {
            var m = rainMist.transform.localPosition;
            rainMist.transform.localPosition = new Vector3(m.X, 0.5f, rainSplashLeft.transform.localPosition.Z);
        }
        rainSplashLeft.SetActive(true);
        rainSplashRight.SetActive(true);
    }

    private static void Place(Transform splash, Transform wheel)
    {
        // Passing false keeps the local offset instead of the world position, so the splash moves
        // along with its new wheel and repeated calls give the same height.
        splash.SetParent(wheel, false);
        var p = splash.localPosition;
        splash.localPosition = new Vector3(p.X, 0.5f, p.Z);
    }
}
