using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

public sealed partial class CameraMouseOrbit
{
    /// <summary>The intro is to run or running.</summary>
    public bool startAnimation = true;
    public bool startAnimationStarted;

    /// <summary>The driving controls report the engine started during the intro.</summary>
    public bool engineStarted;
    public float animateX, animateY;
    public float animToX = -1f, animToY = -1f;
    public float startAnimLerp;
    public float leftSafe, rightSafe, bottomSafe;
    public RectTransform? left, right, guages, navigation, midButtons;

    /// <summary>Called once when the intro has swung to the view behind the truck and the controls are in place.</summary>
    public Action? introEnded;

    private void BeginIntro()
    {
        if (!startAnimation || startAnimationStarted)
        {
            return;
        }
        startAnimationStarted = true;
        m_orbitX = GameRandom.Range(150, 230);
        m_orbitY = GameRandom.Range(-5, 15);
        animateX = GameRandom.Range(130, 250);
        animateY = GameRandom.Range(-10, 5);
        SetStartAnimateUI();
    }

    private void StepIntroOrLimits(float dt)
    {
        if (!startAnimation)
        {
            distance = trailerOrbit
                ? Math.Clamp(distance, trailerMinDistance, maxDistance + 0.7f * trailerMinDistance)
                : Math.Clamp(distance, minDistance, maxDistance);
            return;
        }
        if (!engineStarted)
        {
            m_orbitX = Mathf.Lerp(m_orbitX, animateX + animToX, Follow(1f, dt));
            m_orbitY = Mathf.Lerp(m_orbitY, animateY, Follow(1f, dt));
            distance = Mathf.Lerp(distance, 4f, Follow(1f, dt));
            Fov = Mathf.Lerp(Fov, 100f, Follow(1f, dt));
            return;
        }
        if (animToX == -1f)
        {
            animToX = m_orbitX > 180f ? 360f : 0f;
            animToY = 15f;
        }
        startAnimLerp = Mathf.Lerp(startAnimLerp, 1f, Follow(4f, dt));
        if (startAnimLerp > 0.999f)
        {
            startAnimation = false;
            engineStarted = false;
            startAnimLerp = 1f;
            if (GameObject.Find("Misc/UIRender/PlateRender") != null)
            {
                GameObject.Find(DrivingScreenBuilder.Name)?.transform.Find("Other/TrailerPlate")?.gameObject.SetActive(true);
            }
        }
        m_orbitX = Mathf.Lerp(animateX, animToX, startAnimLerp);
        m_orbitY = Mathf.Lerp(animateY, animToY, startAnimLerp);
        distance = Mathf.Lerp(4f, 12f, startAnimLerp);
        Fov = Mathf.Lerp(Fov, OrbitFov, startAnimLerp);
        AnimateUI(startAnimLerp);
        if (!startAnimation)
        {
            introEnded?.Invoke();
        }
    }

    /// <summary>Moves the driving controls off screen for the intro and shows the start-engine button.</summary>
    public void SetStartAnimateUI()
    {
        var ui = GameObject.Find(DrivingScreenBuilder.Name)?.transform;
        if (ui == null)
        {
            return;
        }
        ui.Find(DrivingScreenBuilder.StartEnginePath)?.gameObject.SetActive(true);
        ui.Find("Other/TrailerPlate")?.gameObject.SetActive(false);
        left = Remember(ui, "Controller/Left", 0);
        right = Remember(ui, "Controller/Right", 1);
        guages = Remember(ui, GaugeClusterBuilder.Name, 2);
        midButtons = Remember(ui, "Other/MidButtons", 3);
        navigation = Remember(ui, "Other/Navigation", 4);
        AnimateUI(0f);
    }

    /// <summary>
    /// Slides the driving controls in: 0 off screen (the controls 1000 px out to their side, the gauges
    /// and middle buttons 400 px below), 1 at their own places with the safe-area insets.
    /// </summary>
    public void AnimateUI(float t)
    {
        Slide(left, 0, new Vector2(-1000f, 0f), new Vector2(leftSafe, 0f), Vector2.Zero, t);
        Slide(right, 1, new Vector2(1000f, 0f), Vector2.Zero, new Vector2(-rightSafe, 0f), t);
        Slide(guages, 2, new Vector2(0f, -400f), Vector2.Zero, Vector2.Zero, t);
        Slide(midButtons, 3, new Vector2(0f, -400f), new Vector2(0f, bottomSafe), new Vector2(0f, bottomSafe), t);
        if (navigation != null)
        {
            navigation.anchoredPosition = rest[4].anchored + new Vector2(Mathf.Lerp(-366f, 0f, t), 0f);
        }
    }

    private readonly (Vector2 min, Vector2 max, Vector2 anchored)[] rest = new (Vector2, Vector2, Vector2)[5];

    private RectTransform? Remember(Transform ui, string path, int slot)
    {
        var rect = ui.Find(path)?.gameObject.GetComponent<RectTransform>();
        if (rect != null)
        {
            rest[slot] = (rect.offsetMin, rect.offsetMax, rect.anchoredPosition);
        }
        return rect;
    }

    private void Slide(RectTransform? rect, int slot, Vector2 away, Vector2 insetMin, Vector2 insetMax, float t)
    {
        if (rect == null)
        {
            return;
        }
        var shift = away * (1f - Mathf.Clamp01(t));
        rect.offsetMin = rest[slot].min + shift + insetMin * t;
        rect.offsetMax = rest[slot].max + shift + insetMax * t;
    }
}
