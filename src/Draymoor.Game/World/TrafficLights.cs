namespace Draymoor.Game;

/// <summary>
/// The lights of one junction: one group green while all others are red, with a yellow phase before each
/// change. Each light holds an invisible obstacle in its lane while red, which the traffic's look-ahead sensors
/// meet and stop at, and lifts it out of their reach while green.
/// </summary>
public class TrafficLights : Component
{
    /// <summary>How far a green light lifts its obstacle.</summary>
    public const float Lift = 15f;

    public sealed class TrafficLightProps
    {
        public GameObject? red;
        public GameObject? green;
        public GameObject? yellow;
        public GameObject? redPed;
        public GameObject? greenPed;
        public Transform? obs;
        /// <summary>The obstacle's local position while red.</summary>
        public Vector3 obsPosition;
    }

    public sealed class TrafficLight
    {
        public GameObject? light;
        public TrafficLightProps props = new();
    }

    public sealed class TrafficLightGroup
    {
        public List<TrafficLight> lights = [];
    }

    /// <summary>The junctions' lights now in the scene, for drivers that look out for red.</summary>
    public static readonly List<TrafficLights> Active = [];

    public List<TrafficLightGroup> lightGroup = [];
    public int greenTime = 10;
    public int currentGreenLight;
    public readonly int yellowTime = 2;
    private readonly WaitForSeconds shortWait = new(1);
    public float time;

    public const string GroupPrefix = "Group";
    public const string RedName = "Red";
    public const string GreenName = "Green";
    public const string YellowName = "Yellow";
    public const string RedPedName = "RedPed";
    public const string GreenPedName = "GreenPed";
    public const string ObstacleName = TrafficCar.TrafficLightName;

    /// <summary>
    /// The groups are read from the controller's children ("Group0/…/Red", "…/TrafficLight"), so that every copy of
    /// a junction holds its own lamps; an obstacle's red place is where it was built.
    /// </summary>
    protected override void Awake()
    {
        if (lightGroup.Count > 0)
        {
            return;
        }
        foreach (var g in transform.Children)
        {
            if (!g.name.StartsWith(GroupPrefix, StringComparison.Ordinal))
            {
                continue;
            }
            var group = new TrafficLightGroup();
            foreach (var l in g.Children)
            {
                var obs = l.Find(ObstacleName);
                group.lights.Add(new TrafficLight
                {
                    light = l.gameObject,
                    props = new TrafficLightProps
                    {
                        red = l.Find(RedName)?.gameObject,
                        green = l.Find(GreenName)?.gameObject,
                        yellow = l.Find(YellowName)?.gameObject,
                        redPed = l.Find(RedPedName)?.gameObject,
                        greenPed = l.Find(GreenPedName)?.gameObject,
                        obs = obs,
                        obsPosition = obs?.localPosition ?? Vector3.Zero,
                    },
                });
            }
            lightGroup.Add(group);
        }
    }

    protected override void Start()
    {
        SetLights();
        StartCoroutine(ChangeLights());
    }

    protected override void OnEnable() => Active.Add(this);

    protected override void OnDisable() => Active.Remove(this);

    /// <summary>Shows the state of the current green group: its lights green and their obstacles lifted, all others red.</summary>
    public void SetLights()
    {
        for (int g = 0; g < lightGroup.Count; g++)
        {
            bool go = g == currentGreenLight;
            foreach (var light in lightGroup[g].lights)
            {
                var p = light.props;
                p.green?.SetActive(go);
                p.yellow?.SetActive(false);
                p.red?.SetActive(!go);
                p.redPed?.SetActive(go);
                p.greenPed?.SetActive(!go);
                if (p.obs != null)
                {
                    p.obs.localPosition = p.obsPosition + (go ? Lift * Vector3.UnitY : Vector3.Zero);
                }
            }
        }
    }

    /// <summary>Once a second: the green group changes after its time, its last seconds yellow with the obstacles back down.</summary>
    public System.Collections.IEnumerator ChangeLights()
    {
        while (true)
        {
            time += 1;
            if (time >= greenTime)
            {
                currentGreenLight = lightGroup.Count == 0 ? 0 : (currentGreenLight + 1) % lightGroup.Count;
                SetLights();
                time = 0;
            }
            if (time == greenTime - yellowTime && lightGroup.Count > 0)
            {
                foreach (var light in lightGroup[(currentGreenLight + 1) % lightGroup.Count].lights)
                {
                    light.props.yellow?.SetActive(true);
                }
                foreach (var light in lightGroup[currentGreenLight].lights)
                {
                    var p = light.props;
                    if (p.obs != null)
                    {
                        p.obs.localPosition = p.obsPosition;
                    }
                    p.yellow?.SetActive(true);
                    p.green?.SetActive(false);
                }
            }
            yield return shortWait;
        }
    }

    /// <summary>Whether the light's obstacle stands in its lane (red or yellow).</summary>
    public static bool Closed(TrafficLight light) => light.props.obs is { } obs && obs.localPosition == light.props.obsPosition;
}
