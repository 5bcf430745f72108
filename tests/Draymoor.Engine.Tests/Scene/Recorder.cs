/*
 * Collects, in one static list, a line for each lifecycle hook and coroutine tick, so a test can
 * assert what ran, on which object and in what order. The list outlives a single test, so a test
 * that needs a clean record clears it first.
 */
using System.Collections;
using Draymoor.Engine;

namespace Draymoor.Engine.Tests.Scene;

/// <summary>Writes each hook it receives into a shared journal.</summary>
public sealed class Recorder : Component
{
    public static readonly List<string> Journal = new();

    public Recorder? Partner;

    public List<Recorder> Friends = new();

    public List<int> Numbers = new();

    protected internal override void Awake() => Journal.Add($"{gameObject.name}.Awake");

    protected internal override void OnEnable() => Journal.Add($"{gameObject.name}.OnEnable");

    protected internal override void Start() => Journal.Add($"{gameObject.name}.Start");

    protected internal override void Update() => Journal.Add($"{gameObject.name}.Update");

    protected internal override void OnDisable() => Journal.Add($"{gameObject.name}.OnDisable");

    protected internal override void OnDestroy() => Journal.Add($"{gameObject.name}.OnDestroy");

    /// <summary>
    /// Waits before it writes, so the first entry comes only after the first wait ends. An object
    /// named R gives "R.tick0@2" when resumed on frame 2, and a count of 0 writes nothing.
    /// </summary>
    public IEnumerator Ticker(object wait, int count)
    {
        for (var i = 0; i < count; i++)
        {
            yield return wait;
            Journal.Add($"{gameObject.name}.tick{i}@{Time.frameCount}");
        }
    }
}
