/*
 * Turns and scales a badge and decides on each frame whether it is drawn again. Update measures
 * the elapsed real time, then runs at most one motion step, chosen by flags in a fixed priority:
 * level-up, opening, bounce, drag, settle. Pointer and Click set the flags and target angles that
 * later Updates act on. The steps share rotatex, rotatey and scale, so a motion starts from where
 * the last one left them. Opening, Bounce and Settle clear render when they finish, which ends the
 * drawing on every frame.
 */
namespace Draymoor.Game;

/// <summary>The badge's frame on real time: the level-up, the opening, the tap bounce, the drag and the settle, then the draw.</summary>
public sealed partial class RanksCamera
{
    protected override void Update()
    {
        var now = Time.realtimeSinceStartup;
        // Zero means no frame has been timed yet; without this the first step would span the whole
        // time since startup.
        if (lastRealTime == 0f)
        {
            lastRealTime = now;
        }
        time = now - lastRealTime;
        lastRealTime = now;
        // The level-up draws for itself and returns, so a tap made meanwhile keeps its flags and
        // bounces only once isLevelingUp clears.
        if (isLevelingUp)
        {
            LevelUpStep();
            Draw();
            return;
        }
        if (animate)
        {
            Opening();
        }
        else if (clickAnimate)
        {
            Bounce();
        }
        else if (isTouching)
        {
            Drag();
        }
        else if (render)
        {
            Settle();
        }
        if (render)
        {
            Draw();
        }
        else if (renderOnce)
        {
            // A single draw waits until the count exceeds renderAfter: with 2, it comes on the
            // third frame counted. Frames drawn through render are not counted, so the request
            // stays pending through a motion.
            frame += 1f;
            if (frame > renderAfter)
            {
                Draw();
                frame = 0f;
                renderOnce = false;
            }
        }
    }

    /// <summary>
    /// Covers a share of the remaining distance: at rate 10, a 0.02 s frame covers a fifth of it.
    /// The clamp stops a long frame from overshooting. Short frames only come near the target,
    /// which is why callers test a threshold and then snap or move on.
    /// </summary>
    private float Towards(float from, float to, float rate) => Mathf.Lerp(from, to, Math.Clamp(time * rate, 0f, 1f));

    private void Curves(float p)
    {
        scaleCurved = curve.Evaluate(p);
        rotateCurved = rotateCurve.Evaluate(p);
        rotateCurvedy = rotateCurveY.Evaluate(p);
    }

    private void ShadowScale(float s)
    {
        SetScale(shadow, s);
        SetScale(backLight, s);
    }

    private void Turn(float yaw, float roll) => rank?.localRotation = Rotation.Euler(0f, yaw, roll);

    private void LevelUpStep()
    {
        Curves(_scaleLvl);
        // Phase one shrinks the whole badge until Rebuilt swaps the level and sets reverting;
        // phase two, below, grows the parts one after another, each waiting on the progress of the
        // one before.
        if (!reverting)
        {
            _scaleLvl = Towards(_scaleLvl, 0f, 10f);
            SetScale(rank, scaleCurved);
            Turn(rotateCurved, rotateCurvedy);
            ShadowScale(scaleCurved);
            if (_scaleLvl < 0.01f)
            {
                Rebuilt();
            }
            return;
        }
        _scaleLvl = Towards(_scaleLvl, 1f, 5f);
        SetScale(wheel, scaleCurved * PartScale);
        // Read before the stars advance further down, so this is star 4's progress from the
        // previous frame.
        if (_scaleStr4 > 0.8f)
        {
            wheelSpin = Towards(wheelSpin, 3500f, 2f);
            PlayOnce(motor, ref motorPlayed, true);
        }
        wheel?.localRotation = Rotation.Euler(wheelSpin, rotateCurved, rotateCurvedy);
        ShadowScale(scaleCurved);
        PlayOnce(wheelShown, ref wheelPlayed, true);
        if (_scaleLvl > 0.8f)
        {
            _scaleLvlExhaust = Towards(_scaleLvlExhaust, 1f, 5f);
            SetScale(exhaust, curve.Evaluate(_scaleLvlExhaust));
            // The sound depends on a part being active at this level, but the progress does not,
            // so a level without an exhaust still lets the back follow.
            PlayOnce(exhaustShown, ref exhaustPlayed, Active(smallExahust) || Active(largeExhaust));
        }
        if (_scaleLvlExhaust > 0.5f)
        {
            _scaleLvlBack = Towards(_scaleLvlBack, 1f, 5f);
            SetScale(back, curve.Evaluate(_scaleLvlBack));
            PlayOnce(backShown, ref backPlayed, Active(backMid) || Active(backMidSide) || Active(backSide));
        }
        if (_scaleLvlBack > 0.5f)
        {
            _scaleLvlRibbon = Towards(_scaleLvlRibbon, 1f, 5f);
            SetScale(ribbont, curve.Evaluate(_scaleLvlRibbon));
            if (!ribbonPlayed && Active(ribbon))
            {
                // The plates' clank once more as the ribbon lands.
                backShown?.Play();
                ribbonPlayed = true;
            }
        }
        if (_scaleLvlRibbon > 0.8f)
        {
            Star(star1, ref _scaleStr1, ref star1Played, true);
            Star(star2, ref _scaleStr2, ref star2Played, _scaleStr1 > 0.5f);
            Star(star3, ref _scaleStr3, ref star3Played, _scaleStr2 > 0.5f);
            Star(star4, ref _scaleStr4, ref star4Played, _scaleStr3 > 0.5f);
            Star(star5, ref _scaleStr5, ref star5Played, _scaleStr4 > 0.5f);
        }
        // The spin is the only way out of the level-up. It approaches 3500 without quite landing,
        // so 3499 counts as done, roughly four seconds after it starts at rate 2.
        if (wheelSpin > 3499f)
        {
            _scaleLvl = 1f;
            isLevelingUp = false;
            reverting = false;
            if (pendingLevelUps > 0)
            {
                // Queued level-ups run one at a time, each started only after the flags of the
                // last are cleared.
                pendingLevelUps--;
                LevelUp();
            }
        }
    }

    /// <summary>The turn from shrinking to rebuilding: every part gone, the next level set.</summary>
    private void Rebuilt()
    {
        wheelSpin = 0f;
        star1Played = star2Played = star3Played = star4Played = star5Played = false;
        wheelPlayed = exhaustPlayed = backPlayed = ribbonPlayed = motorPlayed = false;
        // Every progress value must restart at zero, or a part would pass its threshold at once
        // and appear out of turn.
        _scaleLvl = _scaleLvlBack = _scaleLvlExhaust = _scaleLvlRibbon = 0f;
        _scaleStr1 = _scaleStr2 = _scaleStr3 = _scaleStr4 = _scaleStr5 = 0f;
        reverting = true;
        // The badge as a whole returns to full size because phase two scales the parts separately;
        // they are zeroed below, before Update draws this same frame.
        SetScale(rank, 1f);
        Turn(RestYaw, 0f);
        foreach (var part in new[] { back, exhaust, wheel, ribbont })
        {
            SetScale(part, 0f);
        }
        foreach (var star in new[] { star1, star2, star3, star4, star5 })
        {
            if (star != null)
            {
                SetScale(star.transform, 0f);
                star.transform.localRotation = Quaternion.Identity;
            }
        }
        level++;
        SetLevel();
    }

    /// <summary>
    /// Progress advances even when the star is null or inactive, since the next star, and after
    /// star 4 the wheel's spin, wait on it. Skipping it would leave the level-up unfinished.
    /// </summary>
    private void Star(GameObject? star, ref float progress, ref bool played, bool due)
    {
        if (!due)
        {
            return;
        }
        progress = Towards(progress, 1f, 5f);
        if (star != null)
        {
            SetScale(star.transform, curve.Evaluate(progress) * PartScale);
            star.transform.localRotation = Rotation.Euler(0f, rotateCurve.Evaluate(progress), rotateCurveY.Evaluate(progress));
        }
        PlayOnce(metalSound, ref played, Active(star));
    }

    private static bool Active(GameObject? part) => part != null && part.activeSelf;

    private static void PlayOnce(AudioSource? source, ref bool played, bool when)
    {
        // A false condition leaves the latch open, so the sound can still play on a later frame.
        if (played || !when)
        {
            return;
        }
        played = true;
        source?.Play();
    }

    private void Opening()
    {
        scale = Towards(scale, 1f, 3f);
        if (scale > 0.995f)
        {
            render = false;
            animate = false;
            scale = 1f;
            rotatex = 0f;
        }
        Curves(scale);
        ShadowScale(scaleCurved);
        SetScale(rank, scaleCurved);
        Turn(rotateCurved, rotateCurvedy);
    }

    private void Bounce()
    {
        if (!onClickPoint)
        {
            rotatex = Towards(rotatex, clickX, 27f);
            rotatey = Towards(rotatey, clickY, 27f);
            clickPos = Towards(clickPos, 0.7f, 27f);
            scale = Towards(scale, 1f, 27f);
            // Arrival is judged on rotatex alone; the other values are snapped with it so that the
            // way back starts from the exact peak.
            if (MathF.Abs(rotatex - clickX) < 0.2f)
            {
                (rotatex, rotatey, clickPos) = (clickX, clickY, 0.7f);
                onClickPoint = true;
            }
        }
        else
        {
            rotatex = Towards(rotatex, 0f, 20f);
            rotatey = Towards(rotatey, 0f, 20f);
            clickPos = Towards(clickPos, 0f, 20f);
            scale = Towards(scale, 0.6f, 20f);
            if (MathF.Abs(rotatex) < 0.2f)
            {
                scale = 0.6f;
                rotatex = rotatey = clickPos = 0f;
                clickAnimate = onClickPoint = render = false;
            }
        }
        Turn(rotatex + RestYaw, rotatey);
        rank?.localPosition = new Vector3(0f, 0f, clickPos);
        SetScale(shadow, curve.Evaluate(scale));
    }

    private Vector2 BadgeCentre => rankRect != null ? rankRect.screenRect.center : Vector2.Zero;

    private void Drag()
    {
        var centre = BadgeCentre;
        if (Input.touchCount > 0)
        {
            var touch = Input.GetTouch(0);
            // Pointer stored the finger's offset from the centre, so the centre cancels out and
            // the turn follows travel since the press: 100 pixels to the left gives 15 degrees.
            rotatex = (centre.X - touch.position.X - mouseX) * 0.15f;
            rotatey = (touch.position.Y - centre.Y - mouseY) * 0.07f;
            move |= touch.phase == TouchPhase.Moved;
        }
        else if (Input.GetMouseButton(0))
        {
            var pointer = Input.mousePosition;
            // Movement of up to 3 pixels on both axes still counts as a tap. Once set, move holds
            // until the next press.
            if (MathF.Abs(pointer.X - notedPointer.X) > 3f || MathF.Abs(pointer.Y - notedPointer.Y) > 3f)
            {
                move = true;
                notedPointer = pointer;
            }
            rotatex = (centre.X - pointer.X) * 0.1f;
            rotatey = (pointer.Y - centre.Y) * 0.07f;
        }
        if (move)
        {
            rotatex = Math.Clamp(rotatex, -70f, 90f);
            rotatey = Math.Clamp(rotatey, -40f, 40f);
            Turn(rotatex + RestYaw, rotatey);
            // Besides drawing this frame, render stays set after the release and leads Update into
            // Settle.
            render = true;
        }
    }

    private void Settle()
    {
        rotatey = Towards(rotatey, 0f, 10f);
        rotatex = Towards(rotatex, 0f, 10f);
        // The end test below needs exactly zero, which easing alone may not reach, so the last
        // hundredth of a degree is snapped.
        if (MathF.Abs(rotatex) < 0.01f && rotatex != 0f)
        {
            rotatex = 0f;
            rotatey = 0f;
        }
        Turn(rotatex + RestYaw, rotatey);
        if (rotatex == 0f)
        {
            render = false;
        }
    }

    /// <summary>A press on the badge picture (true) and its release (false): a release that did not drag is a tap.</summary>
    public void Pointer(bool isDown)
    {
        if (isDown)
        {
            move = false;
            var centre = BadgeCentre;
            if (Input.touchCount > 0)
            {
                var touch = Input.GetTouch(0);
                mouseX = centre.X - touch.position.X;
                mouseY = touch.position.Y - centre.Y;
            }
            else
            {
                notedPointer = Input.mousePosition;
                (mouseX, mouseY) = (notedPointer.X, notedPointer.Y);
            }
        }
        else if (!move)
        {
            Click();
        }
        isTouching = isDown;
    }

    /// <summary>A tap bounces the badge out towards the tapped side and back; not while it opens.</summary>
    public void Click()
    {
        if (animate)
        {
            return;
        }
        var centre = BadgeCentre;
        if (Input.touchCount > 0)
        {
            var touch = Input.GetTouch(0);
            // Touch offsets count in full and mouse offsets by half: 40 pixels right of the centre
            // gives -40 by touch and -20 by mouse.
            clickX = Math.Clamp(centre.X - touch.position.X, -50f, 70f);
            clickY = Math.Clamp(touch.position.Y - centre.Y, -30f, 30f);
        }
        else
        {
            var pointer = Input.mousePosition;
            clickX = Math.Clamp((centre.X - pointer.X) * 0.5f, -50f, 70f);
            clickY = (pointer.Y - centre.Y) * 0.5f;
        }
        clickAnimate = true;
        onClickPoint = false;
        render = true;
        metalSound?.Play();
    }
}
