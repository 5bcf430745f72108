using System.Collections;
using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

public sealed partial class TruckController
{
    /// <summary>Sweep speed of each wiper step and the pause the blades rest between sweeps.</summary>
    private static readonly (float speed, float pause, float pitch)[] WiperSteps = [(0f, 0f, 0f), (1f, 2.5f, 0.7f), (1.3f, 0.5f, 0.9f), (1.5f, 0.05f, 1.1f)];

    /// <summary>Blade sweep, degrees, on the left and the right side, as seen from outside and from the seat.</summary>
    public float maxWiperRotationLeftExterior = 98f;
    public float maxWiperRotationRightExterior = 92f;
    public float maxWiperRotationLeftInterior = 98f;
    public float maxWiperRotationRightInterior = 95f;

    /// <summary>
    /// The blade's share of its sweep by the wiper stick's position 0..1: the blades ease out of rest and into the
    /// far end; in the cab the right blade follows a curve of its own.
    /// </summary>
    public Func<float, float> wiperCurve = t => Mathf.SmoothStep(0f, 1f, t);
    public Func<float, float> wiperCurveRight = t => Mathf.SmoothStep(0f, 1f, t);

    /// <summary>The sweep speed in force; a new step takes effect between sweeps.</summary>
    public float wiperSpeed;

    /// <summary>The sweep speed asked for by the wiper button.</summary>
    public float setWiperSpeed;

    public float wiperRotation;
    public float wiperStickRotation;

    /// <summary>The blades are on their way out (true) or back (false); <see cref="finished"/> once at rest.</summary>
    public bool cleared = true;
    public bool finished;
    public bool isWaiting;

    /// <summary>The pause between sweeps of the step in force.</summary>
    public float shortWait = 2.5f;

    private Transform?[] wiperBlades = [];
    private Vector3[] wiperRest = [];
    private Coroutine? wiperWaitCo;

    /// <summary>The wiper button's step 0 .. 3.</summary>
    public void SetWiperSpeed(int speed)
    {
        if (speed <= 0 || speed >= WiperSteps.Length)
        {
            setWiperSpeed = 0f;
            return;
        }
        var (sweep, pause, pitch) = WiperSteps[speed];
        setWiperSpeed = sweep;
        // From rest there is no sweep to finish, so the new step starts the blades at once.
        if (wiperSpeed == 0f)
        {
            wiperSpeed = sweep;
        }
        shortWait = pause;
        if (WiperSound() is { } sound)
        {
            sound.pitch = pitch;
            if (!sound.enabled)
            {
                sound.enabled = true;
                sound.volume = isInterior ? 0.6f : 0.3f;
            }
            if (!sound.isPlaying)
            {
                sound.Play();
            }
        }
        if (isWaiting)
        {
            StopCoroutine(wiperWaitCo);
            wiperWaitCo = null;
            ResetWiper();
        }
    }

    /// <summary>One sweep out and back, then the pause of the step in force.</summary>
    private void UpdateWipers(float dt)
    {
        if (wiperSpeed == 0f)
        {
            return;
        }
        if (cleared)
        {
            wiperRotation += wiperSpeed * 2f * dt;
            if (wiperRotation > 2f)
            {
                cleared = false;
            }
            wiperStickRotation = wiperRotation * 0.5f;
        }
        else if (!finished)
        {
            wiperStickRotation -= wiperSpeed * 1.5f * dt;
            if (wiperStickRotation <= 0.02f)
            {
                wiperStickRotation = 0f;
                finished = true;
                wiperWaitCo = StartCoroutine(WiperWait());
            }
        }
        PoseBlades(Math.Clamp(wiperStickRotation, 0f, 1f));
    }

    private IEnumerator WiperWait()
    {
        if (setWiperSpeed != wiperSpeed)
        {
            wiperSpeed = setWiperSpeed;
        }
        isWaiting = true;
        WiperSound()?.Stop();
        yield return new WaitForSeconds(shortWait);
        WiperSound()?.Play();
        wiperWaitCo = null;
        ResetWiper();
    }

    private void ResetWiper()
    {
        cleared = true;
        finished = false;
        isWaiting = false;
        wiperRotation = 0f;
        if (wiperSpeed == 0f && WiperSound() is { } sound)
        {
            sound.Stop();
            sound.enabled = false;
        }
    }

    /// <summary>The oldest cab's screen is narrower, so its left blade sweeps less.</summary>
    internal void FitWipers()
    {
        if (SceneItemHolder.jsonTruck is { Brand: "Kessler", Model: "KLA", Year: 2002 })
        {
            maxWiperRotationLeftExterior = 90f;
            maxWiperRotationRightExterior = 92f;
        }
    }

    internal void PoseBlades(float t)
    {
        if (wiperBlades.Length == 0)
        {
            // The cab's combiner takes the wipers into the cab, so they rock with it.
            var root = transform.Find(VehicleNodes.Cabin + "/" + VehicleNodes.Wipers) ?? transform.Find(VehicleNodes.Wipers);
            wiperBlades = [root?.Find(VehicleNodes.Left), root?.Find(VehicleNodes.Right), root?.Find("Middle")];
            wiperRest = [.. wiperBlades.Select(b => b?.localEulerAngles ?? Vector3.Zero)];
        }
        // The left blade sweeps the right-hand maximum and the right and middle blades the left-hand one.
        var left = wiperCurve(t) * (isInterior ? maxWiperRotationRightInterior : maxWiperRotationRightExterior);
        var right = (isInterior ? wiperCurveRight : wiperCurve)(t) * (isInterior ? maxWiperRotationLeftInterior : maxWiperRotationLeftExterior);
        for (var i = 0; i < wiperBlades.Length; i++)
        {
            if (wiperBlades[i] is { } blade)
            {
                blade.localEulerAngles = new Vector3(wiperRest[i].X, wiperRest[i].Y, wiperRest[i].Z + (i == 0 ? left : right));
            }
        }
    }

    private AudioSource? WiperSound() => (truckAudio ?? GetComponentInChildren<TruckAudio>(true))?.extras.wiper;
}
