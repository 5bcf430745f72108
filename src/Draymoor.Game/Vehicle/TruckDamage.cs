using System.Collections;
using System.Globalization;
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

/// <summary>
/// Turns hard knocks into lost truck health, or into damage of the running job's trailer when it sits on
/// the trailer. After any contact the next three seconds count no further hit, so one crash that grinds
/// along a wall costs once; contacts with roads and terrain use up that pause without costing anything.
/// </summary>
public sealed class TruckDamage : Component
{
    /// <summary>Seconds after a contact before the next one counts.</summary>
    public const float CoolDownSeconds = 3f;

    /// <summary>Metres a second of closing speed that cost the truck all its health.</summary>
    public const float TruckSpeedPerHealth = 800f;

    /// <summary>Metres a second of closing speed that add one whole to the trailer's damage.</summary>
    public const float TrailerSpeedPerDamage = 500f;

    /// <summary>The trailer shrugs off knocks up to this closing speed, m/s.</summary>
    public const float TrailerThreshold = 3f;

    /// <summary>How the log line of each knock that costs the truck health starts.</summary>
    public const string KnockLine = "truck knocked:";

    public bool isTrailer;
    public int layer = GameLayers.Road;
    public bool getDamage = true;
    public UIHandler? uiHandler;

    private readonly WaitForSeconds coolDown = new(CoolDownSeconds);

    protected override void Start()
    {
        uiHandler = GameObject.Find(DrivingScreenBuilder.Name)?.transform.Find(GaugeClusterBuilder.Name)?.gameObject.GetComponent<UIHandler>();
    }

    protected override void OnCollisionEnter(Collision collision) =>
        Hit(collision.gameObject.layer, collision.relativeVelocity.Length());

    /// <summary>One contact with an object on that layer at that closing speed (m/s).</summary>
    public void Hit(int otherLayer, float speed)
    {
        if (!getDamage)
        {
            return;
        }
        getDamage = false;
        StartCoroutine(CoolDown());
        if (otherLayer == layer || !float.IsFinite(speed))
        {
            return;
        }
        if (isTrailer)
        {
            if (speed > TrailerThreshold)
            {
                // A ruined cargo is ruined: the damage never runs past whole, nor below none from a bad stored value.
                Prefs.TrailerDamage = Math.Clamp(Prefs.TrailerDamage + speed / TrailerSpeedPerDamage, 0f, 1f);
            }
            return;
        }
        if (SceneItemHolder.truckController is { } truck)
        {
            var before = truck.health;
            truck.health = Math.Clamp(truck.health - speed / TruckSpeedPerHealth, 0f, 1f);
            // One line per knock, so a drive can be checked against what hit it and how hard.
            Debug.Log(string.Create(CultureInfo.InvariantCulture,
                $"{KnockLine} layer {otherLayer} at {speed:0.00} m/s, health {before:R} to {truck.health:R}"));
            uiHandler?.SetTruckHealthUI();
        }
    }

    private IEnumerator CoolDown()
    {
        yield return coolDown;
        getDamage = true;
    }
}
