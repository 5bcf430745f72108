using System.Text;

namespace Draymoor.Engine;

/// <summary>
/// The platform's analytics call. No analytics network is wired in: an event is written to the log as one
/// line, and listeners of <see cref="Sent"/> (a future network, the tests) receive it as given.
/// </summary>
public static class Analytics
{
    public static event Action<string, IReadOnlyList<(string Name, string Value)>>? Sent;

    public static void Send(string eventName, params (string Name, string Value)[] parameters)
    {
        var line = new StringBuilder("analytics ").Append(eventName);
        foreach (var (name, value) in parameters)
        {
            line.Append(' ').Append(name).Append('=').Append(value);
        }
        Debug.Log(line.ToString());
        Sent?.Invoke(eventName, parameters);
    }
}
