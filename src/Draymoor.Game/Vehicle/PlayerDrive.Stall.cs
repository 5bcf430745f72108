using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

public sealed partial class PlayerDrive
{
    /// <summary>A stage has stopped getting closer once it has not come this much nearer its goal for its time.</summary>
    private const float Closer = 1f;
    /// <summary>How far the truck backs off straight when held up going forwards (against a kerb, a wall, a trailer).</summary>
    private const float BackOffMetres = 5f;
    private const float BackOffSeconds = 8f;

    /// <summary>The nearest the present stage has come to its goal, and for how long it has come no nearer.</summary>
    private (float Best, float Since)? progress;
    /// <summary>The stage to take up again once backed off.</summary>
    private Stage resume;
    private Vector3 backedFrom;
    private float backingFor;

    /// <summary>How long a stage may go without getting closer before it tries something else; 0 where it is not watched.</summary>
    private float Patience() => stage switch
    {
        Stage.Couple => 10f,
        Stage.Reverse => 25f,
        Stage.Driveway or Stage.ToPlace => 30f,
        // Along the lanes the way may lead away before it comes back (round a block): held up there means standing still.
        Stage.ToYard or Stage.Leave => HeldUp,
        // Without a built route there is no goal to get closer to: the road ahead is followed for as long as the line says.
        Stage.Route when route.Count > 1 => HeldUp,
        _ => 0f,
    };

    /// <summary>Standing still this long on the lanes counts as held up.</summary>
    private const float HeldUp = 20f;

    private bool AlongTheLanes => stage is Stage.ToYard or Stage.Leave or Stage.Route;

    /// <summary>
    /// Watches the stage get closer to its goal; one that has stopped getting closer is never waited out to the drive's
    /// limit: backing under, the truck lines up again from further out; going forwards, it backs off and goes on.
    /// </summary>
    private void Watch(float deltaTime)
    {
        var patience = Patience();
        if (patience <= 0f)
        {
            progress = null;
            return;
        }
        var distance = AlongTheLanes ? 0f : Left().Distance;
        if (progress is not { } p || distance < p.Best - Closer || AlongTheLanes && Kph > 2f)
        {
            progress = (distance, 0f);
            return;
        }
        progress = (p.Best, p.Since + deltaTime);
        if (p.Since + deltaTime < patience)
        {
            return;
        }
        var stalled = AlongTheLanes ? $"standing still for {patience:0} s on {lane?.Name ?? "no lane"} ({HoldUp(wantedKph)})" : $"no closer than {p.Best:0.0} m for {patience:0} s";
        if (stage is Stage.Reverse or Stage.Couple)
        {
            LineUpAgain(stalled);
            return;
        }
        resume = stage;
        backedFrom = map!.InverseTransformPoint(truck!.transform.position);
        backingFor = 0f;
        Enter(Stage.BackOff, stalled + ": backing off");
        keyWait = 0f;
    }

    /// <summary>How long after a stall the start key is pressed again, if the engine has not started by then.</summary>
    private const float RestartWait = 4f;
    private float restartIn;

    /// <summary>
    /// An engine that stalled (pulling away with a heavy load, a knock) leaves the truck standing whatever the pedals
    /// ask: the start key, as a player reaches for it, and a line in the log. True while the engine is off.
    /// </summary>
    private bool EngineStalled(float deltaTime, ISet<KeyCode> keys)
    {
        if (GameObject.Find(DrivingScreenBuilder.ControllerPath)?.GetComponent<UIButtons>() is not { } buttons || buttons.engineRunning)
        {
            restartIn = 0f;
            return false;
        }
        restartIn -= deltaTime;
        keys.Add(KeyCode.S);
        if (restartIn <= 0f && buttons.finishedStarting && buttons.canStartEngine)
        {
            keys.Add(KeyCode.E);
            restartIn = RestartWait;
            Debug.Log(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"player drive at {Time.time:0.0} s: the engine is off ({StageName(stage)}): the start key"));
        }
        return true;
    }

    /// <summary>Straight back a few metres, then the stage it was held up in again.</summary>
    private void BackOff(float deltaTime, ISet<KeyCode> keys, Vector3 position)
    {
        keyWait -= deltaTime;
        Steer(keys, 0f);
        if (truck!.gear != -1)
        {
            keys.Add(KeyCode.S);
            if (Kph < 0.3f && keyWait <= 0f)
            {
                keys.Add(KeyCode.R);
                keyWait = 0.5f;
            }
            return;
        }
        backingFor += deltaTime;
        if (Flat(position - backedFrom).Length() < BackOffMetres && backingFor < BackOffSeconds)
        {
            Pedals(keys, BackKph);
            return;
        }
        keys.Add(KeyCode.S);
        if (Kph < 0.3f && keyWait <= 0f)
        {
            keys.Add(KeyCode.G);
            keyWait = 0.5f;
            var backed = Flat(position - backedFrom).Length();
            // Wedged both ways (a trailer folded against a kerb or a wall): said plainly, so a drive that ends here shows it.
            Enter(resume, backed < 1f
                ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"stuck solid: backed only {backed:0.0} m of {BackOffMetres:0} in {backingFor:0} s with the engine at {truck.rpm:0} rpm, on again")
                : "backed off, on again");
        }
    }
}
