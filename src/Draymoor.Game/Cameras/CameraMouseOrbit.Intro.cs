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

    /// <summary>The driving controls the intro slides in once the engine runs.</summary>
    public readonly DrivingScreenSlide controls = new();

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
        controls.Find();
        controls.Remember();
        AnimateUI(0f);
    }

    /// <summary>Slides the driving controls in: 0 off screen, 1 at their own places with the safe-area insets.</summary>
    public void AnimateUI(float t) => controls.Place(t, leftSafe, rightSafe, bottomSafe);
}
