/*
 * Checks what a knock costs by calling TruckDamage.Hit with a layer and a closing speed, then
 * reading the truck's health, the stored trailer damage and the repair window. ServiceScene
 * supplies the truck and runs the frames, and its disposal cleans up after each test.
 */
using Draymoor.Engine;
using Draymoor.Game;
using Draymoor.Game.Tests.Career;

namespace Draymoor.Game.Tests.Vehicle;

/// <summary>Knocks cost the truck health, or the job's trailer damage, once per three seconds.</summary>
[Collection("Engine")]
public sealed class TruckDamageTests : IDisposable
{
    private readonly ServiceScene scene = new();

    public void Dispose() => scene.Dispose();

    private static TruckDamage Damage(bool trailer)
    {
        var damage = new GameObject(trailer ? "Trailer" : "Body").AddComponent<TruckDamage>();
        damage.isTrailer = trailer;
        ServiceScene.Run(1);
        return damage;
    }

    /// <summary>What one knock on the truck or the trailer does, by what was hit and how hard; neither runs past its bounds.</summary>
    [Theory]
    [InlineData(false, 9, 10f, 1f, 0.9875f, 0f, 0f, false)]
    [InlineData(false, 9, 2f, 1f, 0.9975f, 0f, 0f, false)]
    [InlineData(false, GameLayers.Road, 30f, 1f, 1f, 0f, 0f, false)]
    [InlineData(false, 9, 13.13f, 0.06f, 0.0435875f, 0f, 0f, true)]
    [InlineData(false, 9, 7.2f, 0.06f, 0.051f, 0f, 0f, false)]
    [InlineData(false, 9, 40f, 0.01f, 0f, 0f, 0f, true)]
    [InlineData(true, 9, 10f, 1f, 1f, 0f, 0.02f, false)]
    [InlineData(true, 9, 3f, 1f, 1f, 0f, 0f, false)]
    [InlineData(true, GameLayers.Road, 10f, 1f, 1f, 0f, 0f, false)]
    [InlineData(true, 9, 50f, 1f, 1f, 0.99f, 1f, false)]
    [InlineData(true, 9, 10f, 1f, 1f, -0.5f, 0f, false)]
    public void AKnockCostsByItsClosingSpeed(bool trailer, int layer, float speed, float health, float healthAfter, float trailerBefore, float trailerDamage, bool wrecked)
    {
        scene.truck.health = health;
        Prefs.TrailerDamage = trailerBefore;
        var damage = Damage(trailer);
        // The truck loses speed/800: 13.13 costs 0.0164125, taking 0.06 to 0.0435875, which opens
        // the repair window, while 0.051 does not. Results stop at 0 and 1, and knocks on the road
        // layer cost nothing.
        damage.Hit(layer, speed);
        ServiceScene.Run(1);
        Assert.Equal(healthAfter, scene.truck.health, 5);
        Assert.Equal(trailerDamage, Prefs.TrailerDamage, 5);
        Assert.Equal(wrecked, GameObject.Find("UI/FuelRepair2") != null);
    }

    [Fact]
    public void AfterAnyContactTheNextThreeSecondsCostNothing()
    {
        var damage = Damage(false);
        // A brush with the road uses up the pause too.
        damage.Hit(GameLayers.Road, 20f);
        ServiceScene.RunSeconds(1f);
        damage.Hit(9, 16f);
        Assert.Equal(1f, scene.truck.health);
        // The free hit at one second must not restart the pause. This wait ends 3.1 seconds after
        // the road contact but only 2.1 after that hit, so the next one costs 16/800 = 0.02.
        ServiceScene.RunSeconds(TruckDamage.CoolDownSeconds - 1f + 0.1f);
        damage.Hit(9, 16f);
        Assert.Equal(0.98f, scene.truck.health, 5);
        damage.Hit(9, 16f);
        Assert.Equal(0.98f, scene.truck.health, 5);
    }
}
