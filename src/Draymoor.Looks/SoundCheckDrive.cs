/*
 * Plays a fixed driving script as a state machine that advances with each Update. Update adds the
 * frame time, runs the current phase and then writes the speed; Idle and Drive fill in the truck's
 * other values, RpmAt links engine speed to road speed, and Next moves on and restarts the phase
 * clock. Pull and Shift alternate until top speed, and the other phases follow one another once.
 * The truck must be set for the script to advance, while a missing trailer just leaves out the
 * coupling's sounds and hook-up.
 */
namespace Draymoor.Looks;

/// <summary>
/// A scripted drive for listening to the truck's sound without physics: engine start, a full-throttle pull
/// through the gears with shifts, a coast on the engine brake, braking to a stop with the air let out, and
/// a trailer coupling. It writes the values the sound model reads into the truck controller each frame.
/// </summary>
public sealed class SoundCheckDrive : Component
{
    /// <summary>
    /// Indexed by gear - 1; gear 0 is neutral and has no entry, which RpmAt handles.
    /// </summary>
    private static readonly float[] Ratios = [14.93f, 11.73f, 9.28f, 7.33f, 5.8f, 4.56f, 3.46f, 2.72f, 2.15f, 1.7f, 1.27f, 1f];
    private const float Axle = 2.71f;
    private const float WheelRadius = 0.53f;
    private const float StartGear = 3;
    private const float TopSpeed = 22f;

    public TruckController? truck;
    public TrailerAudio? trailer;
    public float elapsed;

    private enum Phase { Start, Idle, Pull, Shift, Coast, Brake, Stopped, Released, Couple, Done }

    private Phase phase = Phase.Start;
    private float phaseTime;
    private int gear;
    private float velocity;

    /// <summary>The drive is over: the truck idles coupled.</summary>
    public bool IsDone => phase == Phase.Done;

    protected override void Update()
    {
        if (truck == null)
        {
            return;
        }
        var dt = Time.deltaTime;
        elapsed += dt;
        phaseTime += dt;
        var t = truck;
        switch (phase)
        {
            case Phase.Start:
                t.engineStarting = 1;
                t.engineWorking = 0;
                t.rpm = 200f;
                if (phaseTime > 1.2f)
                {
                    t.engineStarting = 0;
                    t.engineWorking = 1;
                    Next(Phase.Idle);
                }
                break;
            case Phase.Idle:
                Idle(t, dt);
                if (phaseTime > 2.5f)
                {
                    gear = (int)StartGear;
                    Next(Phase.Pull);
                }
                break;
            case Phase.Pull:
                // Lower gears pull harder; drag grows with the square of speed.
                var accel = 0.9f * Ratios[gear - 1] / Ratios[(int)StartGear - 1] + 0.35f - 0.0004f * velocity * velocity;
                // The floor of 0.3 keeps the pull going when the formula gets low: in gear 11 at
                // 22 m/s it gives 0.9 * 1.27 / 9.28 + 0.35 - 0.19, about 0.28.
                velocity += MathF.Max(accel, 0.3f) * dt;
                Drive(t, 1f, 0.9f, 22000f);
                // A shift is allowed only below the last gear, so gear + 1 in Shift stays within
                // Ratios. In gear 3, 1750 rpm comes at about 3.9 m/s.
                if (t.rpm >= 1750f && gear < Ratios.Length && velocity < TopSpeed)
                {
                    Next(Phase.Shift);
                }
                else if (velocity >= TopSpeed)
                {
                    Next(Phase.Coast);
                }
                break;
            case Phase.Shift:
                t.isGearChanging = true;
                t.throttle = 0f;
                t.engineLoad = 0f;
                velocity -= 0.25f * dt;
                var target = RpmAt(gear + 1);
                // Closes a tenth of the gap per frame at 1/60 s; the cap of 1 stops a long frame
                // from overshooting.
                t.rpm += (target - t.rpm) * Math.Min(1f, 6f * dt);
                if (phaseTime > 0.55f)
                {
                    gear++;
                    t.gear = gear;
                    t.isGearChanging = false;
                    Next(Phase.Pull);
                }
                break;
            case Phase.Coast:
                velocity -= 0.45f * dt;
                Drive(t, 0f, 0f, 0f);
                if (phaseTime > 4f)
                {
                    Next(Phase.Brake);
                }
                break;
            case Phase.Brake:
                velocity = MathF.Max(0f, velocity - 2.4f * dt);
                // The downshift raises the revs again: gear 11 falls below 950 rpm at about 15.3
                // m/s, where gear 10 gives about 1270. StartGear is the lowest gear used.
                if (gear > StartGear && RpmAt(gear) < 950f)
                {
                    gear--;
                }
                Drive(t, 0f, 0f, 0f);
                // Must follow Drive, which sets the brake to 0.
                t.brake = 0.6f;
                if (velocity <= 0f)
                {
                    gear = 0;
                    Next(Phase.Stopped);
                }
                break;
            case Phase.Stopped:
                Idle(t, dt);
                t.brake = 0.6f;
                if (phaseTime > 1.5f)
                {
                    Next(Phase.Released);
                }
                break;
            case Phase.Released:
                Idle(t, dt);
                t.brake = 0f;
                if (phaseTime > 3f)
                {
                    if (trailer != null)
                    {
                        trailer.connect?.Play();
                        if (t.truckAudio != null)
                        {
                            t.truckAudio.trailerAudio = trailer;
                            t.truckAudio.hasTrailer = true;
                        }
                    }
                    Next(Phase.Couple);
                }
                break;
            case Phase.Couple:
                Idle(t, dt);
                // Comparing this frame's time with the last one's picks the frame that crosses 1.2
                // s, so the sound is not started again on later frames.
                if (trailer != null && phaseTime > 1.2f && phaseTime - dt <= 1.2f)
                {
                    trailer.legs?.Play();
                }
                if (trailer != null && phaseTime > 4.2f && phaseTime - dt <= 4.2f)
                {
                    trailer.legs?.Stop();
                    trailer.connectAir?.Play();
                }
                if (phaseTime > 6.5f)
                {
                    Next(Phase.Done);
                }
                break;
            case Phase.Done:
                Idle(t, dt);
                break;
        }
        t.speed = velocity;
        t.speedInKph = velocity * 3.6f;
    }

    private void Idle(TruckController t, float dt)
    {
        t.gear = gear;
        t.throttle = 0f;
        t.engineLoad = 0.05f;
        t.fuelRate = 3000f;
        t.isGearChanging = false;
        t.rpm += (600f - t.rpm) * Math.Min(1f, 3f * dt);
    }

    private void Drive(TruckController t, float throttle, float load, float fuel)
    {
        t.gear = gear;
        t.throttle = throttle;
        t.engineLoad = load;
        t.fuelRate = fuel;
        t.brake = 0f;
        t.isGearChanging = false;
        // Idle speed is the floor, so the revs do not fall to nothing when the truck starts from
        // rest or slows in gear.
        t.rpm = MathF.Max(600f, RpmAt(gear));
    }

    /// <summary>
    /// Road speed over wheel radius gives the wheel's turn rate in radians per second; the gear and
    /// axle ratios scale it up to the engine, and 60 / (2 * PI) makes it rpm. At 22 m/s in gear 12
    /// that is 41.5 * 1 * 2.71 * 9.55, about 1074.
    /// </summary>
    private float RpmAt(int g) => g <= 0 ? 600f : velocity / WheelRadius * Ratios[g - 1] * Axle * 60f / (2f * MathF.PI);

    private void Next(Phase next)
    {
        phase = next;
        phaseTime = 0f;
    }
}
