namespace Draymoor.Game;

public sealed partial class UIHandler
{
    /// <summary>The truck's exhaust-smoke emitter; null for a truck without one, which then gets no feed.</summary>
    public ExhaustGasEmitter? ExhausObjectt;

    /// <summary>The last child of the truck whose name marks it as the exhaust wins.</summary>
    private void FindExhaust()
    {
        ExhausObjectt = null;
        var truck = SceneItemHolder.truck;
        if (truck == null)
        {
            return;
        }
        for (var i = 0; i < truck.transform.childCount; i++)
        {
            var child = truck.transform.GetChild(i);
            if (child.name.Contains(ExhaustGasEmitter.NamePart, StringComparison.Ordinal) && child.GetComponent<ExhaustGasEmitter>() is { } emitter)
            {
                ExhausObjectt = emitter;
            }
        }
    }

    /// <summary>Full revs and speed while pulling below 115 km/h; half of each when coasting or flat out, so the smoke thins.</summary>
    private void FeedExhaust()
    {
        if (ExhausObjectt == null)
        {
            return;
        }
        var km = (int)speedInKph;
        var pulling = (SceneItemHolder.truckInput is { throttle: > 0f }) || Input.GetKey(KeyCode.W) || Input.GetKey(KeyCode.UpArrow);
        if (km < 115 && pulling)
        {
            ExhausObjectt.exhaustValue(Rpm, km, lastGear);
        }
        else
        {
            ExhausObjectt.exhaustValue(Rpm * 0.5f, km / 2, lastGear);
        }
    }
}
