using static Draymoor.Game.SoundMath;

namespace Draymoor.Game;

public abstract partial class EngineAudio
{
    /// <summary>Takes this tick's values from the truck controller and sets the cab offset from the window.</summary>
    protected void ReadTruck()
    {
        var t = truck!;
        rpm = t.rpm;
        throttle = t.throttle;
        brake = t.brake;
        gear = t.gear;
        engineLoad = t.engineLoad;
        isGearChanging = t.isGearChanging;
        fuelRate = t.fuelRate;
        speed = t.speed;
        speedInKph = t.speedInKph;
        engineStarting = t.engineStarting;
        engineWorking = t.engineWorking;
        isInterior = t.isInterior;
        if (isInterior)
        {
            interiorSoundVolume = Lerp(-10f, 0f, Math.Clamp((1f - t.windowPosition) * 2f, 0f, 1f));
        }
    }

    /// <summary>
    /// The four family levels from gear change, load and throttle. The reduced model leaves the turbo
    /// alone under load, since it has no turbo to feed.
    /// </summary>
    protected void MoveFamilyLevels(float dt, bool turboUnderLoad)
    {
        var cruise = truck!.isCruiseControlActive;
        if (isGearChanging)
        {
            if (gear != 0)
            {
                if (throttle > 0 || cruise)
                {
                    loadVolume = Towards(loadVolume, -20f, 5f, dt);
                    unloadVolume = Towards(unloadVolume, 0f, 10f, dt);
                    noFuelVolume = Towards(noFuelVolume, -2f, 10f, dt);
                }
                else if (brake == 0)
                {
                    loadVolume = Towards(loadVolume, 0f, 10f, dt);
                    unloadVolume = Towards(unloadVolume, -10f, 5f, dt);
                }
                exhaustVolmue = Towards(exhaustVolmue, -5f, 10f, dt);
            }
            turboVolume = Towards(turboVolume, 0f, 5f, dt);
        }
        else if (engineLoad > 0)
        {
            if (throttle != 0 || cruise)
            {
                loadVolume = Towards(loadVolume, 0f, 20f, dt);
                exhaustVolmue = Towards(exhaustVolmue, 0f, 20f, dt);
                unloadVolume = Towards(unloadVolume, -15f, 20f, dt);
                if (turboUnderLoad)
                {
                    var cap = gear != 0 ? engine.turbo.maxVolume : 0.4f;
                    turboVolume = Towards(turboVolume, Lerp(0f, cap, InverseLerp(1100f, 1600f, rpm)), 5f, dt);
                }
            }
            else
            {
                loadVolume = Towards(loadVolume, -20f, 3f, dt);
                unloadVolume = Towards(unloadVolume, 0f, 3f, dt);
                exhaustVolmue = Towards(exhaustVolmue, -15f, 3f, dt);
                turboVolume = Towards(turboVolume, 0f, 5f, dt);
            }
        }
        else
        {
            var idleDrop = engine.dropUnloadVolumeOnIdle && gear == 0;
            loadVolume = Towards(loadVolume, -20f, idleDrop ? 10f : 4f, dt);
            unloadVolume = idleDrop && rpm >= 650f
                ? Towards(unloadVolume, -4f, 10f, dt)
                : Towards(unloadVolume, 0f, 5f, dt);
            exhaustVolmue = idleDrop ? Towards(exhaustVolmue, -20f, 10f, dt) : Towards(exhaustVolmue, -5f, 5f, dt);
            turboVolume = Towards(turboVolume, 0f, idleDrop ? 7f : 2f, dt);
        }
    }

    /// <summary>Overrun with the fuel cut: the no-fuel family and the engine brake come in while coasting in gear.</summary>
    protected void MoveEngineBrake(float dt)
    {
        var maxVolume = engine.engineBrake.maxVolume;
        if (fuelRate >= 1f)
        {
            if (!isGearChanging)
            {
                noFuelVolume = Towards(noFuelVolume, -50f, 2f, dt);
            }
            engineBrakeVolume = 0f;
        }
        else if (isGearChanging)
        {
            engineBrakeVolume = 0f;
        }
        else if (gear > 0 && throttle < 0.1f)
        {
            unloadVolume = Towards(unloadVolume, 0f, 5f, dt);
            if (rpm > 1300f)
            {
                engineBrakeVolume = Towards(engineBrakeVolume, maxVolume - 0.2f, 1f, dt);
                noFuelVolume = Towards(noFuelVolume, 0f, 5f, dt);
            }
            else
            {
                noFuelVolume = Towards(noFuelVolume, -5f, 2f, dt);
                engineBrakeVolume = rpm >= 900f
                    ? Towards(engineBrakeVolume, maxVolume, 2f, dt)
                    : Towards(engineBrakeVolume, 0f, 1f, dt);
            }
        }
        else
        {
            noFuelVolume = Towards(noFuelVolume, -50f, 2f, dt);
            engineBrakeVolume = 0f;
        }
    }

    /// <summary>The engine-brake source follows its level, its pitch rising with rpm.</summary>
    protected void PlayEngineBrakeSource()
    {
        var source = engine.engineBrake.source;
        if (!engine.engineBrake.isActive || source == null)
        {
            return;
        }
        source.pitch = Lerp(0.9f, 1.4f, InverseLerp(900f, 2200f, rpm));
        source.volume = engineBrakeVolume;
        if (!source.isPlaying)
        {
            source.Play();
        }
    }

    /// <summary>At a gear change: the last curve whose gears hold the new gear; kept when none does.</summary>
    protected void ChooseGearCurve()
    {
        if (!engine.useCurves)
        {
            return;
        }
        var g = (int)gear;
        for (var i = engine.curves.Length - 1; i >= 0; i--)
        {
            if (engine.curves[i].gears.Contains(g))
            {
                curveIndex = i;
                return;
            }
        }
    }

    /// <summary>
    /// The rpm mapped through the gear's curve over the engine's span. A template with no curves (or an
    /// index past them) plays the rpm unchanged instead of failing every tick.
    /// </summary>
    protected void ReshapeRpm()
    {
        if (!engine.useCurves)
        {
            return;
        }
        var shape = curveIndex >= 0 && curveIndex < engine.curves.Length ? engine.curves[curveIndex].curve : RpmCurve.Identity;
        var span = engine.maxRpm - engine.minRpm;
        curve = span == 0f ? rpm : engine.minRpm + shape.Evaluate((rpm - engine.minRpm) / span) * span;
    }

    /// <summary>Dryer and random-air timers: they count one frame per tick, so they run slower than real time.</summary>
    protected bool DryerDue(float dt)
    {
        if (throttle != 0f || speedInKph >= 10f)
        {
            return false;
        }
        time += dt;
        if (time < nextDryerPlayTime)
        {
            return false;
        }
        time = 0f;
        nextDryerPlayTime = GameRandom.Range(45, 90);
        return true;
    }

    protected bool RandomAirDue(float dt)
    {
        if (throttle != 0f || speedInKph >= 10f)
        {
            return false;
        }
        randomAirTime += dt;
        if (randomAirTime < nextRandomAirPlayTime)
        {
            return false;
        }
        randomAirTime = 0f;
        nextRandomAirPlayTime = GameRandom.Range(5, 9);
        return true;
    }

    /// <summary>The engine has stopped: every family fades to silence, turbo and engine brake to nothing.</summary>
    protected void FadeOutEngine(float dt)
    {
        unloadVolume = Towards(unloadVolume, -50f, 2f, dt);
        loadVolume = Towards(loadVolume, -50f, 2f, dt);
        exhaustVolmue = Towards(exhaustVolmue, -50f, 2f, dt);
        noFuelVolume = Towards(noFuelVolume, -50f, 2f, dt);
        turboVolume = Towards(turboVolume, 0f, 2f, dt);
        engineBrakeVolume = Towards(engineBrakeVolume, 0f, 2f, dt);
    }

    /// <summary>The family levels with the cab offset, and the trailer's level while one is coupled.</summary>
    protected void WriteMixer()
    {
        var m = Mixer;
        var cab = CabOffset;
        m.SetFloat("Load", loadVolume + cab);
        m.SetFloat("Unload", unloadVolume + cab);
        m.SetFloat("Exhaust", exhaustVolmue + cab);
        m.SetFloat("NoFuel", noFuelVolume + cab);
        m.SetFloat("Other", cab);
        if (hasTrailer)
        {
            m.SetFloat("TrailerSfx", isInterior ? cab : trailerAudio != null ? trailerAudio.volume : 1f);
        }
    }

    /// <summary>Every family's layers at the rpm (reshaped when the curves are in use).</summary>
    protected void PlayEngineLayers(float dt)
    {
        var value = engine.useCurves ? curve : rpm;
        foreach (var sound in engine.sounds)
        {
            PlayEngineSound(sound, value, dt);
        }
    }

    /// <summary>
    /// Neighbouring layers cross-fade: each peaks at its reference rpm and fades to nothing at the widened
    /// edges of its range. The top layer holds full level above its reference; the lowest keeps its own
    /// volume as the factor below it, so it sounds at volume squared there. A layer the rpm has left fades
    /// over the following ticks and keeps playing.
    /// </summary>
    public void PlayEngineSound(Engine.Sound sound, float rpmVal, float dt)
    {
        var m = engine.rpmMultiplier;
        var last = sound.data.Length - 1;
        for (var i = 0; i < sound.data.Length; i++)
        {
            var layer = sound.data[i];
            float reference = layer.pitch;
            var lo = (1f - m) * layer.minRpm;
            var hi = (1f + m) * layer.maxRpm;
            float f;
            float bend;
            var source = layer.audioSource;
            if (lo < rpmVal && rpmVal < hi)
            {
                if (source != null && !source.isPlaying)
                {
                    source.Play();
                }
                if (!layer.inWindow && source != null)
                {
                    InStep(sound, layer, source);
                }
                var range = layer.maxRpm - layer.minRpm;
                bend = range == 0 ? 0f : sound.pitchMultiplier * (reference - rpmVal) / range;
                if (rpmVal >= reference)
                {
                    f = i == last ? 1f : Math.Clamp((hi - rpmVal) / (hi - reference), 0f, 1f);
                }
                else
                {
                    f = i == 0 ? layer.volume : Math.Clamp((rpmVal - lo) / (reference - lo), 0f, 1f);
                }
            }
            else
            {
                f = Lerp(layer.percentage, 0f, dt * 3f);
                bend = 0f;
            }
            if (!float.IsFinite(f))
            {
                f = 0f;
            }
            layer.inWindow = lo < rpmVal && rpmVal < hi;
            layer.percentage = f;
            if (source == null)
            {
                continue;
            }
            source.volume = layer.volume * f;
            source.pitch = layer.pitchMultiplier == 0f ? 1f - bend : (1f - bend) * layer.pitchMultiplier;
        }
    }

    /// <summary>
    /// A layer coming back into its window is put at the same point of the engine cycle as the loudest layer
    /// still sounding. Every layer loops whole cycles and, inside its window, plays at the rpm, so once in step
    /// the layers' firings coincide and their blend cannot cancel itself into a hollow, comb-filtered sound.
    /// A layer still clearly heard keeps its place: a jump there would click.
    /// </summary>
    private static void InStep(Engine.Sound sound, Engine.Data layer, AudioSource source)
    {
        if (layer.percentage > 0.1f || layer.pitch <= 0 || source.clip is not { } clip)
        {
            return;
        }
        Engine.Data? lead = null;
        foreach (var other in sound.data)
        {
            if (other != layer && other.inWindow && other.pitch > 0 && other.audioSource is { isPlaying: true, clip: not null }
                && (lead == null || other.percentage > lead.percentage))
            {
                lead = other;
            }
        }
        if (lead?.audioSource?.clip is not { } leadClip)
        {
            return;
        }
        var leadCycle = leadClip.Frequency * 120.0 / lead.pitch;
        var cycle = clip.Frequency * 120.0 / layer.pitch;
        var at = lead.audioSource.timeSamples / leadCycle;
        var position = (at - Math.Floor(at)) * cycle;
        source.timeSamples = (int)Math.Round(position) % Math.Max(1, clip.Samples);
    }
}
