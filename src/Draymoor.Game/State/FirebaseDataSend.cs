using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

/// <summary>
/// Sends named events with text parameters to the analytics log, on the scene object "UI" of the driving
/// scene. The service becomes usable once its dependency check has finished; an event sent before then is
/// dropped with a warning and never queued.
/// </summary>
public sealed class FirebaseDataSend : Component
{
    public const string NotReadyWarning = "Firebase is not finished checking dependencies!";

    /// <summary>The service, once the check found it usable; the check may finish on a worker thread.</summary>
    private volatile Analytics? firebaseApp;

    public Analytics? App => firebaseApp;

    protected override void Start() => CheckReadiness(app => firebaseApp = app);

    /// <summary>
    /// Asks the service to check its dependencies; <paramref name="ready"/> gets the service when it is usable.
    /// The answer may come on a worker thread, so the handle it stores is all it does.
    /// </summary>
    public static void CheckReadiness(Action<Analytics> ready)
    {
        var dataFolder = PersistentData.Root;
        Analytics.CheckDependenciesAsync(dataFolder).ContinueWith(check =>
        {
            var status = check.IsCompletedSuccessfully ? check.Result : check.Exception?.GetBaseException().Message ?? "failed";
            if (status == Analytics.Available)
            {
                ready(Analytics.For(dataFolder));
            }
            else
            {
                Debug.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Could not resolve all Firebase dependencies: {0}", status));
            }
        }, TaskScheduler.Default);
    }

    /// <summary>Sends through a service that has passed its check; before that the event is dropped with a warning.</summary>
    public static void Send(Analytics? app, string eventName, IReadOnlyList<KeyValuePair<string, string>> parameters)
    {
        if (app == null)
        {
            Debug.LogWarning(NotReadyWarning);
            return;
        }
        app.LogEvent(eventName, parameters);
    }

    /// <summary>The sender of the driving scene, on "UI"; null outside it.</summary>
    public static FirebaseDataSend? Find() => GameObject.Find(DrivingScreenBuilder.Name)?.GetComponent<FirebaseDataSend>();

    public void FireBaseLogEvent(string eventName, string logText, IReadOnlyList<KeyValuePair<string, string>> parameters) =>
        Send(firebaseApp, eventName, parameters);

    public void FirebaseDataSend1(string eventName, string p_name1, string val1) =>
        FireBaseLogEvent(eventName, "", [new(p_name1, val1)]);

    public void FirebaseDataSend2(string eventName, string p_name1, string p_name2, string val1, string val2) =>
        FireBaseLogEvent(eventName, "", [new(p_name1, val1), new(p_name2, val2)]);

    public void FirebaseDataSend3(string eventName, string p_name1, string p_name2, string p_name3, string val1, string val2, string val3) =>
        FireBaseLogEvent(eventName, "", [new(p_name1, val1), new(p_name2, val2), new(p_name3, val3)]);

    public void FirebaseDataSend4(string eventName, string p_name1, string p_name2, string p_name3, string p_name4,
        string val1, string val2, string val3, string val4) =>
        FireBaseLogEvent(eventName, "", [new(p_name1, val1), new(p_name2, val2), new(p_name3, val3), new(p_name4, val4)]);

    public void FirebaseDataSend5(string eventName, string p_name1, string p_name2, string p_name3, string p_name4, string p_name5,
        string val1, string val2, string val3, string val4, string val5) =>
        FireBaseLogEvent(eventName, "", [new(p_name1, val1), new(p_name2, val2), new(p_name3, val3), new(p_name4, val4), new(p_name5, val5)]);
}
