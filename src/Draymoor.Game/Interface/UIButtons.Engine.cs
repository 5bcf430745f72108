using System.Collections;
using Draymoor.Game.Content.Interface;
using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

public sealed partial class UIButtons
{
    /// <summary>A start or stop settles this long before the next one is taken.</summary>
    public const float EngineSettleSeconds = 1.5f;

    /// <summary>How long the menu music goes on under the first engine start before it fades.</summary>
    public const float StartMusicSeconds = 10f;

    /// <summary>The tank ran dry or the truck was wrecked while a start was settling: the engine stops once it has.</summary>
    public bool stopWhenStarted;

    /// <summary>
    /// Starts or stops the engine. A stop the vehicle model has already made (a stall, a recovery: the
    /// truck controller's unexpectedStop) only brings the controls into the engine-off state. With the
    /// tank dry or the truck wrecked the starter only grinds.
    /// </summary>
    public void StartStop()
    {
        if (!finishedStarting)
        {
            return;
        }
        if (!canStartEngine)
        {
            PlayBadStart();
            return;
        }
        ToggleEngine();
    }

    private void PlayBadStart()
    {
        var source = truckAudio?.engine.engineStartStop;
        if (source == null)
        {
            return;
        }
        source.clip = truckAudio!.engine.engineStartBad;
        source.Play();
    }

    private void ToggleEngine()
    {
        finishedStarting = false;
        if (controller == null || !controller.unexpectedStop)
        {
            Toolkit?.ToggleEngine();
        }
        SetInteractable(DrivingScreenBuilder.StartStopPath, false);
        engineRunning = !engineRunning;
        FindObjectOfType<MainInit>()?.Shake();
        StartCoroutine(EngineStarted());
        StartCoroutine(HideOtherButtons());
    }

    /// <summary>The first-start button: starts the engine once and goes away.</summary>
    public void StartEngineAnimation()
    {
        // The menu music steps back under the first start and fades away once the engine has settled.
        if (Music is { } music)
        {
            music.SetStartAnimVols();
            StartCoroutine(StopMusic(StartMusicSeconds));
        }
        var button = transform.Find(DrivingScreenBuilder.StartEngineName);
        if (button != null)
        {
            Destroy(button.gameObject);
        }
        startAnim = true;
        StartStop();
    }

    private static MusicManager? Music => GameObject.Find(Pause.MusicPath)?.GetComponent<MusicManager>();

    private static IEnumerator StopMusic(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        Music?.StopMenuMusic(false, 3);
    }

    private IEnumerator EngineStarted()
    {
        yield return new WaitForSeconds(EngineSettleSeconds);
        if (controller != null)
        {
            controller.unexpectedStop = false;
        }
        var lights = SceneItemHolder.lightsMaterial;
        if (engineRunning)
        {
            lights?.SetFloat("ParkIntensity", 2f);
            if (Toolkit != null && Toolkit.engagedGear < 0)
            {
                // Started in reverse: the lamps and the beeper the gear change would have switched on.
                lights?.SetFloat("ReverseIntensity", 2f);
                SceneItemHolder.truck?.transform.Find(VehicleNodes.ReverseLightsPath)?.gameObject.SetActive(true);
                if (SceneItemHolder.skyValues is { } sky)
                {
                    sky.isReverse = true;
                }
                if (SceneItemHolder.isTrailerConnected)
                {
                    SceneItemHolder.lightsTrailerMaterial?.SetFloat("ReverseIntensity", 2f);
                }
                trailerReverseProjector?.gameObject.SetActive(true);
                var beeper = truckAudio?.extras.reverse;
                if (beeper != null)
                {
                    beeper.enabled = true;
                    beeper.Play();
                }
            }
            // Coupled with the engine off, the air lines fill only now that the compressor runs.
            if (SceneItemHolder.isTrailerConnected && SceneItemHolder.trailer is { playAirLater: true } trailer)
            {
                trailer.trailerAudio?.connectAir?.Play();
                trailer.playAirLater = false;
            }
            if (startAnim)
            {
                startAnim = false;
                if (SceneItemHolder.cameraController != null)
                {
                    SceneItemHolder.cameraController.mouseOrbit.engineStarted = true;
                }
            }
        }
        else
        {
            lights?.SetFloat("ParkIntensity", 0f);
            TurnOffLights();
            if (truckAudio?.extras.reverse is { } beeper)
            {
                beeper.enabled = false;
            }
        }
        if (SceneItemHolder.interior is { } cab)
        {
            cab.engineStarted = engineRunning;
            cab.SetDashboardMaterial(Interior.EngineIntensity, engineRunning ? 1 : 0);
        }
        SetInteractable(DrivingScreenBuilder.StartStopPath, true);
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
