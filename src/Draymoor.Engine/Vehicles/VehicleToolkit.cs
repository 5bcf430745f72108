namespace Draymoor.Engine;

/// <summary>Read-outs and engine switching of the vehicle controller on the same object.</summary>
public sealed class VehicleToolkit : Component
{
    private VehicleController? _vehicle;

    public VehicleController? vehicle => _vehicle ??= GetComponent<VehicleController>();

    /// <summary>Signed forward speed, m/s.</summary>
    public float speed => vehicle?.speed ?? 0f;

    public float speedInKph => speed * 3.6f;

    /// <summary>Negative reverse, 0 neutral, positive forward.</summary>
    public int engagedGear => vehicle?.gearbox.Gear ?? 0;

    public float engineRpm => vehicle?.engine.Rpm ?? 0f;

    public bool isEngineWorking => vehicle?.engine.Working ?? false;

    public bool isEngineStarting => vehicle?.engine.Starting ?? false;

    /// <summary>Starts a stopped engine, stops a running one.</summary>
    public void ToggleEngine()
    {
        var v = vehicle;
        if (v == null || !v.hasEngine)
        {
            return;
        }
        if (v.engine.Working || v.engine.Starting)
        {
            v.engine.Stop();
        }
        else
        {
            v.engine.Start();
        }
    }
}
