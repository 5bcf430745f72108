/*
 * Works out the cab camera's pose for each frame from player input, steering, indicators and the
 * side window. Step runs the chain: Look and AutoLook change yaw and pitch, ClampLook bounds them,
 * Lean moves the head node and switches between inside and outside, and then the camera either
 * sits on that node or FlyIn carries it there. The stages share m_orbitX, m_orbitY, hitHead, isOut
 * and lean, each using what the one before left. Enable has to find or make dummy first, as Step
 * does nothing without it.
 */
namespace Draymoor.Game;

public sealed partial class CameraInterior
{
    public override void Step(Transform self, Transform? target, Vector3 targetOffset, float z, bool isInOrbitArea)
    {
        var pivot = attachTarget ?? target;
        if (pivot == null || dummy == null || camController == null)
        {
            return;
        }
        var dt = Time.deltaTime;
        var window = WindowPosition;
        // Position 1 is shut. Anything above 0.35 counts as closed for the head, while LowPassFor
        // already gives the full 8000 Hz at 0.5, so a window at 0.4 sounds open yet still stops
        // the head.
        if (window != prevWindowPosition)
        {
            prevWindowPosition = window;
            windowClosed = window > 0.35f;
            AudioSystem.Mixer.SetFloat("LowPass", LowPassFor(!isOut, window));
            envSounds?.SetInterior(isOut, window);
        }
        // The order matters: AutoLook must see the yaw before ClampLook holds it at
        // headHitPosition, or the bump test could not pass. Lean needs the clamped yaw, and dummy
        // is read only after Lean has moved it.
        Look(dt);
        AutoLook(dt);
        ClampLook();
        Lean(pivot);
        if (animateLerp >= 1f)
        {
            self.rotation = SettledRotation();
            self.position = dummy.position;
            return;
        }
        FlyIn(self, dt);
    }

    /// <summary>Player input: the gamepad's stick and the pointer's drag turn the head.</summary>
    private void Look(float dt)
    {
        var controller = camController!;
        var pad = controller.GamePadLook(100f, 50f, dt);
        // Yaw input is dropped during a bump so the player cannot fight the rebound; pitch stays
        // free.
        m_orbitX += hitHead ? 0f : pad.X;
        m_orbitY += pad.Y;
        var looking = controller.GamePadLooking || controller.PointerHeld;
        if (controller.TryGetDrag(out var delta))
        {
            var mouse = Input.mousePresent && (Input.GetMouseButton(1) || Input.GetMouseButton(2));
            if (!hitHead)
            {
                m_orbitX += delta.X * (mouse ? 0.5f : 0.195f);
            }
            m_orbitY += delta.Y * (mouse ? -0.25f : -0.1625f);
        }
        if (!dynamicSteer && !resetPosition)
        {
            return;
        }
        // resOrb remembers the last state, so this acts once per change: starting to look cancels
        // recentring and the mirror glance, letting go calls the controller's ResetOrbit.
        if (looking && !resOrb)
        {
            resOrb = true;
            controller.resetOrbit = false;
            wantedX = 0f;
        }
        else if (!looking && resOrb)
        {
            resOrb = false;
            controller.ResetOrbit();
        }
    }

    /// <summary>Recentring, looking into bends with the steering, and towards the blinking side's mirror.</summary>
    private void AutoLook(float dt)
    {
        var controller = camController!;
        if (controller.resetOrbit && !isOut)
        {
            if (dynamicSteer)
            {
                var steer = SceneItemHolder.standardInput != null ? SceneItemHolder.standardInput.externalSteer : 0f;
                var kph = SceneItemHolder.toolkit != null ? MathF.Abs(SceneItemHolder.toolkit.speedInKph) : 0f;
                // Full steer (1) at 60 km/h aims for 1 * (1 - 0.5) * 40 = 20 degrees; from 120
                // km/h up the bend adds nothing.
                m_orbitX = Mathf.Lerp(m_orbitX, steer * (1f - Math.Clamp(kph, 1f, 120f) / 120f) * 40f, Follow(2f, dt));
                m_orbitY = Mathf.Lerp(m_orbitY, 0f, Follow(2f, dt));
            }
            else if (resetPosition)
            {
                m_orbitX = Mathf.Lerp(m_orbitX, 0f, Follow(2f, dt));
                m_orbitY = Mathf.Lerp(m_orbitY, 0f, Follow(2f, dt));
            }
        }
        // A wantedX of 0 means no glance is asked for; the glance also waits while recentring
        // pulls the yaw.
        if (dynamicIndicator && wantedX != 0f && !controller.resetOrbit)
        {
            m_orbitX = Mathf.Lerp(m_orbitX, wantedX, Follow(2f, dt));
        }
        // Also fires when the window closes while the head is already turned past the glass.
        if (windowClosed && m_orbitX < headHitPosition && !hitHead)
        {
            hitHead = true;
            PlayHeadBump();
        }
        if (hitHead)
        {
            m_orbitX = Mathf.Lerp(m_orbitX, headHitPosition + 10f, Follow(7f, dt));
            // Easing only creeps up on its target, so the bump ends a degree early: with the glass
            // at -70 the yaw heads for -60 and is released above -61.
            if (m_orbitX > headHitPosition + 9f)
            {
                hitHead = false;
            }
        }
    }

    /// <summary>Keeps the look inside the cab's limits; with the window closed the glass stops the head turning left.</summary>
    public void ClampLook()
    {
        // During a bump the yaw may lie beyond the glass; clamping it would snap the head instead
        // of letting it spring back.
        if (!hitHead)
        {
            m_orbitX = Math.Clamp(m_orbitX, windowClosed ? MathF.Max(headHitPosition, limitX.X) : limitX.X, limitX.Y);
        }
        m_orbitY = Math.Clamp(m_orbitY, limitY.X, limitY.Y);
    }

    /// <summary>
    /// The head's lean for a look yaw <paramref name="x"/> and seat depth <paramref name="seatZ"/>:
    /// sideways out of the left window (x), forward towards the windscreen (z) and roll (y, degrees).
    /// </summary>
    public static Vector3 LeanFor(float x, float seatZ)
    {
        // With seatZ 0, a yaw of -50 gives forward 0.25 * 30/40 = 0.1875, side -0.9 * 10/100 =
        // -0.09 and roll -15 * 20/80 = -3.75.
        float side = 0f, forward = 0f, roll = 0f;
        if (x < -20f)
        {
            forward = Mathf.Lerp(0f, 0.25f - seatZ, (-20f - x) / 40f);
            if (x < -40f)
            {
                side = Mathf.Lerp(0f, -0.9f, (-40f - x) / 100f);
            }
            if (x < -30f)
            {
                roll = Mathf.Lerp(0f, -15f - seatZ, (-30f - x) / 80f);
            }
        }
        else if (x > 10f)
        {
            forward = Mathf.Lerp(0f, 0.4f - seatZ, (x - 10f) / 80f);
        }
        return new Vector3(side, roll, forward);
    }

    private void Lean(Transform pivot)
    {
        lean = LeanFor(m_orbitX, userSettingsPos.Z);
        dummy!.localPosition = userSettingsPos + pivot.localPosition + new Vector3(lean.X, 0f, lean.Z);
        var side = lean.X;
        // Side passes -0.3 at a yaw of about -73 and -0.65 at about -112; a yaw held at the
        // default glass, -70, reaches only -0.27. The flags make each switch run once per
        // crossing, and are set first because HideShowInterior reads them.
        if (side < -0.3f && !isOut)
        {
            isOut = true;
            OutOfWindow();
        }
        else if (side > -0.3f && isOut)
        {
            isOut = false;
            InsideWindow();
        }
        if (side < -0.65f && !isInteriorHidden)
        {
            isInteriorHidden = true;
            HideShowInterior();
        }
        else if (side > -0.65f && isInteriorHidden)
        {
            isInteriorHidden = false;
            HideShowInterior();
        }
    }

    private Quaternion SettledRotation()
    {
        var head = dummy!.eulerAngles;
        return Rotation.Euler(head.X + m_orbitY, head.Y + m_orbitX, head.Z + lean.Y);
    }

    private void FlyIn(Transform self, float dt)
    {
        animateLerp = Mathf.Lerp(animateLerp, 1f, Follow(isIn ? 10f : 3.5f, dt));
        if (animateLerp > 0.9998f)
        {
            animateLerp = 1f;
        }
        tempPos ??= MakeTempPos(self);
        // The second leg starts from wherever the first one got to, so the path has no jump.
        if (!isIn && animateLerp > interiorShowPerc)
        {
            isIn = true;
            tempPos.SetPositionAndRotation(self.position, self.rotation);
        }
        var head = dummy!;
        if (!isIn)
        {
            var f = animateLerp / interiorShowPerc;
            var windowPoint = head.position + Vector3.Transform(animateFromLeft ? new Vector3(-1.1f, 0f, 0.275f) : new Vector3(2.2f, 0f, 0.264f), head.rotation);
            var start = tempPos.position;
            if (useOffsetAnimate)
            {
                var leftDir = -tempPos.right;
                // Blended with f below, the shift amounts to 12 * f * (1 - f): a sideways bow of 3
                // at halfway that vanishes at both ends.
                start += leftDir * Mathf.Lerp(0f, 12f, f) * (animateFromLeft ? 1f : -1f);
            }
            self.position = Vector3.Lerp(start, windowPoint, f);
            var look = head.position + head.forward * 0.75f - self.position;
            var toward = look.LengthSquared() > 1e-6f ? Rotation.LookRotation(look) : self.rotation;
            self.rotation = Quaternion.Slerp(tempPos.rotation, toward, f);
        }
        else
        {
            var u = (animateLerp - interiorShowPerc) / (1f - interiorShowPerc);
            self.position = Vector3.Lerp(tempPos.position, head.position, u);
            self.rotation = Quaternion.Slerp(tempPos.rotation, SettledRotation(), u);
            // From the right, 0.85 is already passed when the second leg begins at the default
            // 0.9, so the cab appears at once; from the left it waits until 0.92.
            if (animateLerp >= (animateFromLeft ? 0.92f : 0.85f) && !animShow)
            {
                animShow = true;
                isInteriorHidden = false;
                HideShowInterior();
                if (!isOut)
                {
                    InsideWindow();
                }
            }
        }
        if (cam != null)
        {
            cam.fieldOfView = Mathf.Lerp(CameraMouseOrbit.OrbitFov, fov, animateLerp);
        }
        if (animateLerp >= 1f)
        {
            if (!animShow)
            {
                animShow = true;
                isInteriorHidden = false;
                HideShowInterior();
                InsideWindow();
            }
            EngineObject.Destroy(tempPos.gameObject);
            tempPos = null;
            if (setSeatPosition)
            {
                ShowSeatPositionSettings(true);
            }
        }
    }

    /// <summary>
    /// Parented to the truck, so the flight's starting pose travels with it.
    /// </summary>
    private static Transform MakeTempPos(Transform self)
    {
        var node = new GameObject("TempPos", Truck).transform;
        node.SetPositionAndRotation(self.position, self.rotation);
        return node;
    }

    /// <summary>The knock is heard inside the driver's head, so it plays at the listener rather than at a world point.</summary>
    private void PlayHeadBump()
    {
        var audio = SceneItemHolder.truckController != null ? SceneItemHolder.truckController.truckAudio : null;
        if (audio == null)
        {
            return;
        }
        if (hitHeadSound.Length == 0 && SoundTemplates.Library.TryGet("Cab/HeadBump", out var knock))
        {
            hitHeadSound = [knock];
        }
        if (hitHeadSound.Length > 0)
        {
            audio.PlayAtListener(hitHeadSound[GameRandom.Range(0, hitHeadSound.Length)]);
        }
    }
}
