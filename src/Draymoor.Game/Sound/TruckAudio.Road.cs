/*
 * Turns wheel contacts, body contacts and speed into the truck's road sounds. Tick calls TyreStep,
 * which also drives PlayTireNoise, then WheelBumps, BodyDrag and WindStep, while DoImpactAudio
 * runs from the contacts' impacted event instead. Skid, off-road, drag and wind follow a ratio or
 * speed on looping sources; bumps, scratches and impacts go out through PlayOneTime. The smoothed
 * skid and off-road values, the wheel bump records and the last scratch time carry over between
 * ticks, and SetUp has to provide the band sources, the records and the contacts first.
 */
using static Draymoor.Game.SoundMath;

namespace Draymoor.Game;

public sealed partial class TruckAudio
{
    private void TyreStep(float dt)
    {
        var offroadSum = 0f;
        var offroadCount = 0;
        var skidSum = 0f;
        if (vehicle != null)
        {
            // Indexed: a foreach over the read-only list would allocate its enumerator every tick.
            var all = vehicle.wheels;
            for (var w = 0; w < all.Count; w++)
            {
                var wheel = all[w];
                if (!wheel.isGrounded)
                {
                    continue;
                }
                // A grounded wheel feeds one of the two sounds: a material with a nonzero surface
                // type adds to the off-road speed, while type 0 or no material adds to the skid.
                if (wheel.groundMaterial is { surfaceType: not 0 })
                {
                    offroadSum += wheel.contactVelocity.Length() + MathF.Abs(wheel.sidewaysSlip);
                    offroadCount++;
                }
                else
                {
                    skidSum += InverseLerp(wheels.skidMinSlip, wheels.skidMaxSlip, wheel.combinedSlip);
                }
            }
        }
        // The skid is a sum over the wheels, not a mean: two wheels at slip 4.5 give 0.5 each with
        // the default 2..7 and together ask for full level. A sum above 1 is kept here and clamped
        // only when pitch and volume are worked out.
        m_skidRatio = Towards(m_skidRatio, skidSum, skidRatioChangeRate, dt);
        ProcessContinuousAudio(wheels.skidAudioSource, m_skidRatio, wheels.skidMinPitch, wheels.skidMaxPitch, 0f, wheels.skidMaxVolume);
        PlayTireNoise(dt);
        // One off-road wheel gives its own speed and none gives 0, so the division never meets a
        // zero count.
        var offroad = offroadCount >= 2 ? offroadSum / offroadCount : offroadSum;
        m_offroadSpeed = Towards(m_offroadSpeed, offroad, offroadSpeedChangeRate, dt);
        ProcessSpeedBasedAudio(wheels.offroadAudioSource, m_offroadSpeed, offroadCutoutSpeed, wheels.offroadMinSpeed, wheels.offroadMaxSpeed,
            0f, wheels.offroadMinPitch, wheels.offroadMaxPitch, wheels.offroadMinVolume, wheels.offroadMaxVolume);
    }

    /// <summary>
    /// Tyre noise in overlapping speed bands, each rising across its band; the last band holds full level
    /// above its top and its pitch keeps rising. A band whose range is empty or reversed stays silent
    /// rather than dividing by nothing.
    /// </summary>
    public void PlayTireNoise(float dt)
    {
        var v = speedInKph;
        var cap = isInterior ? maxTireNoiseVolInterior : maxTireNoiseVol;
        var bands = wheels.tireNoises;
        for (var i = 0; i < bands.Length; i++)
        {
            var band = bands[i];
            var source = band.audioSource;
            var last = i == bands.Length - 1;
            // A band of 10..50 that is not the last gets lo 7 and hi 65. At 36 km/h r is then 0.5,
            // which gives half of cap and, with the default pitches, 0.8 + 0.3 * 0.5 = 0.95.
            var lo = band.minSpeed * 0.7f;
            var hi = last ? band.maxSpeed : band.maxSpeed * 1.3f;
            if (source == null)
            {
                continue;
            }
            if (lo <= v && v <= hi)
            {
                if (!source.isPlaying)
                {
                    source.Play();
                }
                var r = hi > lo ? (v - lo) / (hi - lo) : 0f;
                source.volume = r * cap;
                source.pitch = defTireNoisePitch + maxTireNoisePitch * r;
            }
            else if (last && v > hi)
            {
                if (!source.isPlaying)
                {
                    source.Play();
                }
                source.volume = cap;
                source.pitch = defTireNoisePitch + maxTireNoisePitch + (v - hi) * 0.005f;
            }
            else
            {
                // Out of its range a source loses dt * 3 of its remaining volume per tick but is
                // not stopped, so one already playing comes back without restarting its clip.
                source.volume = Lerp(source.volume, 0f, dt * 3f);
                source.pitch = defTireNoisePitch;
            }
        }
    }

    private void WheelBumps()
    {
        if (wheels.bumpAudioClip == null || vehicle == null)
        {
            return;
        }
        var list = vehicle.wheels;
        // Records are matched to wheels by index. If the vehicle has more wheels than
        // InitializeAudioData saw, bumps stay silent rather than read past the array.
        if (list.Count == 0 || m_audioData.Length < list.Count)
        {
            return;
        }
        for (var i = 0; i < list.Count; i++)
        {
            // A wheel off the ground counts as zero force, so a landing shows up as one large
            // rise.
            var force = list[i].GetGroundHit(out var hit) ? hit.force : 0f;
            var record = m_audioData[i];
            var delta = force - record.lastDownforce;
            // Stored before the test, so a rise inside the 0.1 s pause is dropped, not played
            // late.
            record.lastDownforce = force;
            if (delta > wheels.bumpMinForceDelta && Time.fixedTime - record.lastWheelBumpTime > 0.1f)
            {
                // With the defaults a rise of 10000 lies halfway between 2000 and 18000 and plays
                // at volume 0.4.
                var volume = Lerp(wheels.bumpMinVolume, wheels.bumpMaxVolume, InverseLerp(wheels.bumpMinForceDelta, wheels.bumpMaxForceDelta, delta));
                PlayOneTime(wheels.bumpAudioClip, transform.position, volume, 1f);
                record.lastWheelBumpTime = Time.fixedTime;
            }
        }
    }

    private void BodyDrag()
    {
        var s = contacts != null ? contacts.dragVelocity.Length() : 0f;
        var hard = contacts != null && contacts.dragHard;
        // The drag speed goes to the hard or the soft source; the other is handed 0, which lies
        // under the default cut-out and stops it.
        ProcessSpeedBasedAudio(drags.hardDragAudioSource, hard ? s : 0f, dragCutoutSpeed, drags.minSpeed, drags.maxSpeed, 0f,
            drags.minPitch, drags.maxPitch, drags.minVolume, drags.maxVolume);
        ProcessSpeedBasedAudio(drags.softDragAudioSource, hard ? 0f : s, dragCutoutSpeed, drags.minSpeed, drags.maxSpeed, 0f,
            drags.minPitch, drags.maxPitch, drags.minVolume, drags.maxVolume);
        // The draw comes after the speed and hardness tests, so the threshold is a chance per tick
        // of hard dragging: 0.02 is about one tick in fifty.
        if (drags.scratchAudioClip != null && contacts != null && s > drags.scratchMinSpeed && hard
            && GameRandom.Range(0f, 1f) < drags.scratchRandomThreshold && Time.time - m_lastScratchTime > drags.scratchMinInterval)
        {
            var volume = GameRandom.Range(drags.scratchMinVolume, drags.scratchMaxVolume);
            var pitch = GameRandom.Range(drags.scratchMinPitch, drags.scratchMaxPitch);
            PlayOneTime(drags.scratchAudioClip, contacts.transform.TransformPoint(contacts.dragPoint), volume, pitch);
            m_lastScratchTime = Time.time;
        }
    }

    private void WindStep()
    {
        if (wind.windAudioSource == null)
        {
            return;
        }
        var velocity = vehicle?.body is { } body ? body.velocity.Length() : speed;
        ProcessContinuousAudio(wind.windAudioSource, InverseLerp(wind.minSpeed, wind.maxSpeed, velocity), wind.minPitch, wind.maxPitch, 0f, wind.maxVolume);
    }

    /// <summary>An impact of the body: hard or soft clip, louder and higher the faster it struck.</summary>
    public void DoImpactAudio()
    {
        if (contacts == null || (impacts.hardImpactAudioClip == null && impacts.softImpactAudioClip == null))
        {
            return;
        }
        var s = contacts.impactVelocity.Length();
        // Negated so that a NaN speed is turned away too.
        if (!(s > impacts.minSpeed))
        {
            return;
        }
        var t = InverseLerp(impacts.minSpeed, impacts.maxSpeed, s);
        // A soft impact falls back to the hard clip when no soft one is set, but a hard impact
        // without a hard clip stays silent.
        var clip = impacts.softImpactAudioClip != null && !contacts.impactHard ? impacts.softImpactAudioClip : impacts.hardImpactAudioClip;
        if (clip == null)
        {
            return;
        }
        var volume = Lerp(impacts.minVolume, impacts.maxVolume, t) + GameRandom.Range(-impacts.randomVolume, impacts.randomVolume);
        var pitch = Lerp(impacts.minPitch, impacts.maxPitch, t) + GameRandom.Range(-impacts.randomPitch, impacts.randomPitch);
        PlayOneTime(clip, contacts.transform.TransformPoint(contacts.impactPoint), volume, pitch);
    }
}
