using System.Collections;

namespace Draymoor.Game;

public sealed partial class UIButtons
{
    /// <summary>A start or stop settles this long before the next one is taken.</summary>
    public const float EngineSettleSeconds = 1.5f;

    /// <summary>
    /// Starts or stops the engine. A stop the vehicle model has already made (a stall, a recovery: the
    /// truck controller's unexpectedStop) only brings the controls into the engine-off state.
    /// </summary>
    /// <summary>The tank ran dry or the truck was wrecked while a start was settling: the engine stops once it has.</summary>
    public bool stopWhenStarted;

    public void StartStop()
    {
        if (!finishedStarting || !canStartEngine)
        {
            return;
        }
        ToggleEngine();
    }

    private void ToggleEngine()
    {
        finishedStarting = false;
        if (controller == null || !controller.unexpectedStop)
        {
            Toolkit?.ToggleEngine();
        }
        SetInteractable("Right/Other/StartStop", false);
        engineRunning = !engineRunning;
        FindObjectOfType<MainInit>()?.Shake();
        StartCoroutine(EngineStarted());
        StartCoroutine(HideOtherButtons());
    }

    /// <summary>The first-start button: starts the engine once and goes away.</summary>
    public void StartEngineAnimation()
    {
        var button = transform.Find("StartEngine");
        if (button != null)
        {
            Destroy(button.gameObject);
        }
        startAnim = true;
        StartStop();
    }

    private IEnumerator EngineStarted()
    {
        yield return new WaitForSeconds(EngineSettleSeconds);
        if (controller != null)
        {
            controller.unexpectedStop = false;
        }
        if (engineRunning && startAnim)
        {
            startAnim = false;
            if (SceneItemHolder.cameraController != null)
            {
                SceneItemHolder.cameraController.mouseOrbit.engineStarted = true;
            }
        }
        SetInteractable("Right/Other/StartStop", true);
        finishedStarting = true;
        if (controller != null && controller.isManualGear)
        {
            SetInput(InputItem.ManualGear, controller.currentStartGear);
        }
        if (stopWhenStarted)
        {
            stopWhenStarted = false;
            // Starting is blocked by now, so the stop goes past the start/stop button's own check.
            if (engineRunning)
            {
                ToggleEngine();
            }
        }
    }
}
