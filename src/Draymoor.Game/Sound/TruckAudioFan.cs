using static Draymoor.Game.SoundMath;

namespace Draymoor.Game;

/// <summary>
/// An engine-only sound model: the load and off-load layers, the four family levels on the mixer and the
/// engine brake. It has no turbo, air, retarder, shaft or road sounds.
/// </summary>
public sealed class TruckAudioFan : EngineAudio
{
    protected override void SetUp()
    {
        if (engine.engineBrake.clip != null)
        {
            engine.engineBrake.source = CreateSource("Engine", "EngineBrake", engine.engineBrake.clip, engine.engineBrake.mixerGroup, 0f, true);
            engine.engineBrake.isActive = engine.engineBrake.source != null;
        }
        CreateSource("Extras", "WindowClose", null, null, 1f, false);
        CreateSource("Extras", "WindowOpen", null, null, 1f, false);
        engine.engineStartStop = CreateSource("Engine", "EngineStartStop", null, engine.engineBrake.mixerGroup, 1f, false);
        foreach (var sound in engine.sounds.Where(s => s.type is Engine.Type.Load or Engine.Type.Unload))
        {
            for (var i = 0; i < sound.data.Length; i++)
            {
                sound.data[i].audioSource = CreateSource("Engine/" + sound.type, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                    sound.data[i].clip, sound.mixerGroup, 0f, true);
            }
        }
        InitializeAudioData();
    }

    protected override void Tick(float dt)
    {
        if (truck != null)
        {
            EngineStep(dt);
        }
        TyreStep(dt);
    }

    private void EngineStep(float dt)
    {
        ReadTruck();
        if (engineWorking == 1)
        {
            MoveFamilyLevels(dt, false);
            MoveEngineBrake(dt);
            PlayEngineBrakeSource();
            if (gear != lastGear)
            {
                ChooseGearCurve();
            }
            BrakeRelease();
            ReshapeRpm();
            DryerDue(dt);
            RandomAirDue(dt);
        }
        else
        {
            FadeOutEngine(dt);
            // The engine brake is a looping source of its own: without its level written it would keep
            // sounding after the engine stopped.
            if (engine.engineBrake.source != null)
            {
                engine.engineBrake.source.volume = engineBrakeVolume;
            }
        }
        WriteMixer();
        PlayEngineLayers(dt);
    }

    private void BrakeRelease()
    {
        if (brake > 0)
        {
            brakeAirPlayedOnce = false;
            return;
        }
        if (brakeAirPlayedOnce)
        {
            return;
        }
        if (hasTrailer && trailerAudio != null)
        {
            trailerAudio.PlayBrakeReleaseSound(null);
        }
        if (truckInput != null)
        {
            truckInput.brakeTime = 0f;
        }
        brakeAirPlayedOnce = true;
    }

    /// <summary>Only the off-road speed is followed; the skid state decays, and nothing plays.</summary>
    private void TyreStep(float dt)
    {
        var sum = 0f;
        var count = 0;
        if (vehicle != null)
        {
            // Indexed: a foreach over the read-only list would allocate its enumerator every tick.
            var all = vehicle.wheels;
            for (var w = 0; w < all.Count; w++)
            {
                var wheel = all[w];
                if (wheel.isGrounded && wheel.groundMaterial is { surfaceType: not 0 })
                {
                    sum += wheel.contactVelocity.Length() + MathF.Abs(wheel.sidewaysSlip);
                    count++;
                }
            }
        }
        m_offroadSpeed = Towards(m_offroadSpeed, count >= 2 ? sum / count : sum, offroadSpeedChangeRate, dt);
        m_skidRatio = Towards(m_skidRatio, 0f, skidRatioChangeRate, dt);
    }
}
