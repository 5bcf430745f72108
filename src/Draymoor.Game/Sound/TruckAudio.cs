/*
 * Runs the driven truck's sound model: SetUp finds or creates the sources once, then the base
 * class calls Tick at its fixed pace. With a truck present, EngineStep reads its values, takes the
 * running or the stopped branch, and then writes the mixer and plays the engine layers; the road
 * steps follow whether or not there is a truck. State is kept in base class fields between ticks,
 * and paired flags such as engineStartPlayedOnce and engineStopPlayedOnce make a sound play once
 * per event. One-time clips on fixed sources go through PlayOn.
 */
using static Draymoor.Game.SoundMath;

namespace Draymoor.Game;

/// <summary>
/// The driven truck's sound on its "Sound" node: engine families and layers, turbo, engine brake,
/// retarder, drive shaft, brake disc and the air system, plus the road sounds; it also owns the
/// auxiliary sources (horn, indicators, wipers, windows...) that the controls play.
/// </summary>
public sealed partial class TruckAudio : EngineAudio
{
    public Extras extras = new();
    public Wheels wheels = new();
    public Impacts impacts = new();
    public Drags drags = new();
    public Wind wind = new();

    private VehicleContacts? contacts;

    /// <summary>Switches the horn to the air horn (loop and end clips).</summary>
    public void SetAirHorn()
    {
        // Looks the horn up itself, so the call also works before SetUp has filled the extras.
        if (extras.horn == null)
        {
            extras.horn = FindSource("Extras/Horn");
            if (FindSource("Extras/HornEnd") is { } end)
            {
                extras.hornEnd = end;
                extras.hasHornEnd = true;
            }
        }
        if (extras.horn != null)
        {
            extras.horn.clip = extras.AirHornLoop;
        }
        if (extras.hornEnd != null)
        {
            extras.hornEnd.clip = extras.AirHornEnd;
        }
    }

    /// <summary>
    /// Called once by the base class after it has found the vehicle and template and rebound the
    /// existing sources to the mixer. CreateSource returns null without a template, so the created
    /// sources may be null and the steps below must allow for it.
    /// </summary>
    protected override void SetUp()
    {
        var turboGroup = engine.turbo.mixerGroup;
        if (engine.turbo.clip != null)
        {
            engine.turbo.source = CreateSource("Engine", "Turbo", engine.turbo.clip, turboGroup, 0f, true);
            // Active only if the source was really made, not merely because a clip is set.
            engine.turbo.isActive = engine.turbo.source != null;
        }
        if (engine.turboReleaseClips.Length > 0)
        {
            engine.hasTurboRelease = true;
            engine.turboRelease = CreateSource("Engine", "TurboRelease", null, turboGroup, 1f, false);
        }
        if (extras.shaftClip != null)
        {
            extras.hasShaft = true;
            extras.shaft = CreateSource("Extras", "Shaft", extras.shaftClip, turboGroup, 1f, false);
        }
        var brakeGroup = engine.engineBrake.mixerGroup;
        if (engine.engineBrake.clip != null)
        {
            engine.engineBrake.source = CreateSource("Engine", "EngineBrake", engine.engineBrake.clip, brakeGroup, 0f, true);
            engine.engineBrake.isActive = engine.engineBrake.source != null;
        }
        extras.gearAir = FindSource("Extras/GearAir");
        extras.randomAir = FindSource("Extras/RandomAir");
        extras.brakeAir = FindSource("Extras/BrakeAir");
        extras.dryer = FindSource("Extras/Dryer");
        extras.brakeDisk = FindSource("Extras/Brake");
        extras.interiorRain = FindSource("Extras/InteriorRain");
        extras.horn = FindSource("Extras/Horn");
        extras.windowClose = CreateSource("Extras", "WindowClose", null, null, 1f, false);
        extras.windowOpen = CreateSource("Extras", "WindowOpen", null, null, 1f, false);
        if (FindSource("Extras/HornEnd") is { } hornEnd)
        {
            extras.hornEnd = hornEnd;
            extras.hasHornEnd = true;
        }
        extras.blinkerOn = FindSource("Extras/BlinkerOn");
        extras.blinkerOff = FindSource("Extras/BlinkerOff");
        extras.reverse = FindSource("Extras/Reverse");
        extras.wiper = FindSource("Extras/Wiper");
        engine.engineStartStop = CreateSource("Engine", "EngineStartStop", null, brakeGroup, 1f, false);
        engine.retarderSource = CreateSource("Engine", "Retarder", engine.retarder, brakeGroup, 0f, true);
        foreach (var sound in engine.sounds)
        {
            for (var i = 0; i < sound.data.Length; i++)
            {
                var layer = sound.data[i];
                // Layers are numbered from 1 under a node named after the sound's type. They start
                // at volume 0, looping and not yet playing.
                layer.audioSource = CreateSource("Engine/" + sound.type, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                    layer.clip, sound.mixerGroup, 0f, true);
            }
        }
        for (var i = 0; i < wheels.tireNoises.Length; i++)
        {
            var band = wheels.tireNoises[i];
            band.audioSource = CreateSource("Other/TireNoise", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                band.clip, "Other", 0f, true);
        }
        InitializeAudioData();
        contacts = vehicle != null ? vehicle.GetComponent<VehicleContacts>() : null;
        if (contacts != null)
        {
            contacts.impacted += DoImpactAudio;
        }
    }

    protected override void OnDestroy()
    {
        // The event would otherwise keep a reference to this component and go on calling it after
        // its destruction.
        if (contacts != null)
        {
            contacts.impacted -= DoImpactAudio;
        }
    }

    protected override void Tick(float dt)
    {
        // EngineStep and what it calls rely on this test; Retarder uses truck without checking
        // again.
        if (truck != null)
        {
            EngineStep(dt);
        }
        TyreStep(dt);
        if (vehicle == null || vehicle.enabled)
        {
            WheelBumps();
        }
        BodyDrag();
        WindStep();
    }

    private void EngineStep(float dt)
    {
        ReadTruck();
        // The start and stop flags arm each other: playing the start clip allows one stop clip,
        // and playing that allows the next start. The stop flag begins as true, so a truck that
        // loads with its engine off makes no stop sound.
        if (engineStarting == 1 && !engineStartPlayedOnce)
        {
            engineStartPlayedOnce = true;
            engineStopPlayedOnce = false;
            PlayOn(engine.engineStartStop, engine.engineStart);
        }
        if (engineWorking == 1)
        {
            RunningEngine(dt);
        }
        else
        {
            StoppedEngine(dt);
        }
        // Done outside the running branch so that the disc also falls silent with the engine off.
        // Between 0 and 0.3 of brake neither this nor RunningEngine touches the volume, so it
        // holds.
        if (brake == 0 && extras.brakeDisk != null)
        {
            extras.brakeDisk.volume = Towards(extras.brakeDisk.volume, 0f, 20f, dt);
        }
        WriteMixer();
        PlayEngineLayers(dt);
    }

    private void RunningEngine(float dt)
    {
        if (extras.hasShaft && extras.shaft != null)
        {
            // Retarder multiplies the same speed by 3.6 to get km/h, so this limit of 10 is 36
            // km/h.
            if (speed < 10f)
            {
                if (extras.shaft.isPlaying)
                {
                    extras.shaft.Stop();
                }
            }
            else
            {
                // The shaft source is made without looping, so this test also starts the clip
                // again once it has run out.
                if (!extras.shaft.isPlaying)
                {
                    extras.shaft.Play();
                }
                // At 75 km/h the volume is 0.5 and the pitch 0.8125: the shaft grows louder but
                // deeper with speed.
                extras.shaft.volume = Math.Clamp(speedInKph / 150f, 0f, 1f);
                extras.shaft.pitch = 1f - Math.Clamp(speedInKph / 400f, 0f, 1f);
            }
        }
        MoveFamilyLevels(dt, true);
        MoveEngineBrake(dt);
        if (engine.turbo.isActive && engine.turbo.source is { } turbo)
        {
            // Pitch reaches its top of 1.1 at half turbo volume; at 0.25 it is 0.95.
            turbo.pitch = Lerp(0.8f, 1.1f, turboVolume * 2f);
            turbo.volume = turboVolume;
            if (!turbo.isPlaying)
            {
                turbo.Play();
            }
        }
        PlayEngineBrakeSource();
        // Update copies gear to lastGear after the tick, so here lastGear is still the previous
        // tick's gear. That copy is made with the engine off too, so a change made then is not
        // sounded later.
        if (gear != lastGear)
        {
            GearChanged();
        }
        if (brake > 0.3f && extras.brakeDisk != null)
        {
            // The disc swells at rate 5 while the truck moves and fades at rate 20 once it has
            // almost stopped, even with the pedal still down.
            extras.brakeDisk.volume = speed > 1f
                ? Towards(extras.brakeDisk.volume, 1f, 5f, dt)
                : Towards(extras.brakeDisk.volume, 0f, 20f, dt);
        }
        BrakeRelease();
        ReshapeRpm();
        Retarder(dt);
        if (DryerDue(dt))
        {
            PlayRandom(extras.dryer, extras.dryerClips);
        }
        if (RandomAirDue(dt))
        {
            PlayRandom(extras.randomAir, extras.randomAirClips);
        }
    }

    private void StoppedEngine(float dt)
    {
        FadeOutEngine(dt);
        if (engine.turbo.source != null)
        {
            engine.turbo.source.volume = turboVolume;
        }
        if (engine.engineBrake.source != null)
        {
            engine.engineBrake.source.volume = engineBrakeVolume;
        }
        // Waiting for engineStarting to be 0 keeps the stop clip from cutting into a start that
        // has not caught yet. A start that is given up also ends with the stop clip.
        if (!engineStopPlayedOnce && engineStarting == 0)
        {
            engineStartPlayedOnce = false;
            engineStopPlayedOnce = true;
            PlayOn(engine.engineStartStop, engine.engineStop);
        }
    }

    private void GearChanged()
    {
        ChooseGearCurve();
        // At least a second must pass between two gear hisses, so quick shifts through several
        // gears give one.
        if (extras.gearAirClips.Length > 0 && Time.time - lastGearChangeTime > 1f)
        {
            lastGearChangeTime = Time.time;
            PlayOn(extras.gearAir, extras.gearAirClips[GameRandom.Range(0, extras.gearAirClips.Length)]);
        }
        // Only a shift to a higher gear releases the turbo. The first clip whose rpm range holds
        // the current rpm wins; both ends are excluded, so an rpm exactly on a shared border
        // matches neither neighbour.
        if (gear > lastGear && engine.hasTurboRelease && engine.turboRelease != null)
        {
            foreach (var release in engine.turboReleaseClips)
            {
                if (release.minRpm < rpm && rpm < release.maxRpm)
                {
                    PlayOn(engine.turboRelease, release.clip);
                    break;
                }
            }
        }
    }

    /// <summary>The air that leaves the brake chambers once the pedal is let go; the trailer vents its own.</summary>
    private void BrakeRelease()
    {
        // Any braking arms the release, and the first later call with the pedal up plays it and
        // disarms it.
        if (brake > 0)
        {
            brakeAirPlayedOnce = false;
            return;
        }
        if (brakeAirPlayedOnce)
        {
            return;
        }
        var truckAir = true;
        if (hasTrailer && trailerAudio != null)
        {
            trailerAudio.PlayBrakeReleaseSound(null);
            // With a trailer the truck's own hiss joins in only when 0 is drawn from 0..3, one
            // time in four.
            truckAir = GameRandom.Range(0, 4) == 0;
        }
        if (truckAir && extras.brakeAirClips.Length > 0 && extras.brakeAir is { isPlaying: false })
        {
            PlayOn(extras.brakeAir, extras.brakeAirClips[GameRandom.Range(0, extras.brakeAirClips.Length)]);
        }
        if (truckInput != null)
        {
            // Cleared on release even when no clip was played.
            truckInput.brakeTime = 0f;
        }
        brakeAirPlayedOnce = true;
    }

    private void Retarder(float dt)
    {
        var source = engine.retarderSource;
        if (source == null)
        {
            return;
        }
        if (truck!.retarder == 0 || truck.isCruiseControlActive || throttle != 0)
        {
            source.volume = Towards(source.volume, 0f, 40f, dt);
            // The fade only approaches 0 by fractions, so a floor is needed to end the loop.
            if (source.isPlaying && source.volume < 0.15f)
            {
                source.Stop();
            }
            return;
        }
        // The share of 100 km/h: a speed of 10 gives 0.36, hence a target volume of 0.54 and a
        // pitch of 0.58. Lerp clamps it, so nothing rises further above 100 km/h.
        var k = speed * 3.6f / 100f;
        source.volume = Towards(source.volume, Lerp(0f, 1.5f, k), 10f, dt);
        source.pitch = Lerp(0.4f, 0.9f, k);
        if (!source.isPlaying)
        {
            source.Play();
        }
    }

    /// <summary>
    /// Leaves a clip that is still playing alone, and tests for an empty array before drawing an
    /// index.
    /// </summary>
    private static void PlayRandom(AudioSource? source, AudioClip[] clips)
    {
        if (clips.Length > 0 && source is { isPlaying: false })
        {
            PlayOn(source, clips[GameRandom.Range(0, clips.Length)]);
        }
    }

    /// <summary>
    /// Swaps the clip and restarts the source, cutting off whatever it was playing; callers that
    /// must not interrupt check isPlaying first. A missing source or clip leaves things as they
    /// are.
    /// </summary>
    private static void PlayOn(AudioSource? source, AudioClip? clip)
    {
        if (source == null || clip == null)
        {
            return;
        }
        source.clip = clip;
        source.Play();
    }
}
