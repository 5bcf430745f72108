/*
 * Checks three parts of the truck's body behaviour on small hand-built objects instead of a loaded
 * truck: the exhaust figures, the cab mount tuning and the lookup of the parts that tremble. The
 * exhaust and mount tests feed inputs to a single method and compare the fields it writes with
 * rows of expected numbers. The mount and tremble tests first fill in Prefs, SceneItemHolder or
 * controller fields, because the methods under test read their input there. MainRun.Reset runs
 * around each test.
 */
using Draymoor.Engine;
using Draymoor.Game;

namespace Draymoor.Game.Tests.Vehicle;

/// <summary>The exhaust's smoke from revs, speed and gear, and the cab mounts against the cab damper setting.</summary>
[Collection("Engine")]
public sealed class TruckBodyTests : IDisposable
{
    public TruckBodyTests() => MainRun.Reset();

    public void Dispose() => MainRun.Reset();

    // rpm, km/h, gear -> start speed, size, lifetime, rate
    public static TheoryData<float, float, float, float, float, float, float> Exhaust() => new()
    {
        // In gear at a standstill the smoke leaves hardest.
        { 1525f, 0f, 3f, 10f, 1.95f, 1.17f, 19.5f },
        // In gear on the move: 130/65 x 2500/975 = 5.13, within the clamp.
        { 1525f, 65f, 3f, 130f / 65f * (2500f / 975f), 1.95f, 1.17f, 19.5f },
        // Neutral at a standstill: k = 3.
        { 1525f, 0f, 0f, 975f / 2500f * 20f, 975f / 2500f * 3f, 975f / 2500f * 3f, 975f / 100f + 3f },
        // Neutral rolling at 26 km/h: k = 1.
        { 1525f, 26f, 0f, 5f, 975f / 2500f, 975f / 2500f, 975f / 100f + 1f },
        // Below the idle floor (cranking) nothing goes negative.
        { 300f, 0f, 3f, 10f, 0f, 0f, 0f },
        { 300f, 0f, 0f, 5f, 0f, 0f, 3f },
    };

    /// <summary>
    /// With 975 revs above a floor of 550, the in-gear rows fit size 975/500 = 1.95, lifetime 0.6
    /// times that = 1.17 and rate 975/50 = 19.5. Start speed stays between 5 and 10: standing in
    /// gear gives 10, while neutral at 26 km/h would fall below 5 and is held there. At 300 rpm the
    /// excess counts as zero, so only the neutral term of 3 is left in the rate.
    /// </summary>
    [Theory]
    [MemberData(nameof(Exhaust))]
    public void TheExhaustFollowsRevsSpeedAndGear(float rpm, float km, float gear, float hiz, float size, float life, float rate)
    {
        var go = new GameObject(ExhaustGasEmitter.NamePart);
        var puffs = go.AddComponent<ParticleSystem>();
        var exhaust = go.AddComponent<ExhaustGasEmitter>();
        exhaust.exhaustValue(rpm, km, gear);
        Assert.Equal(hiz, exhaust.GlobalHiz, 3);
        Assert.Equal(size, exhaust.GlobalSize, 3);
        Assert.Equal(life, exhaust.GlobalLeftTime, 3);
        Assert.Equal(rate, exhaust.GlobalrpmBolum, 3);
        // The computed fields must also reach the particle system on the same object, or the
        // figures would change without any visible smoke.
        Assert.Equal(rate, puffs.rateOverTime, 3);
        Assert.Equal(size, puffs.startSizeMultiplier, 3);
        Assert.Equal(life, puffs.startLifetime, 3);
        Assert.Equal(hiz, puffs.startSpeedMultiplier, 3);
    }

    [Fact]
    public void MoreRevsUnderLoadMakeMoreSmokeThanIdling()
    {
        var exhaust = new GameObject(ExhaustGasEmitter.NamePart).AddComponent<ExhaustGasEmitter>();
        // By the in-gear rates above, 600 rpm gives 50/50 = 1 puff a second and 1900 rpm gives
        // 1350/50 = 27, well over the factor of five.
        exhaust.exhaustValue(600f, 0f, 1f);
        var idle = exhaust.GlobalrpmBolum;
        exhaust.exhaustValue(1900f, 40f, 4f);
        Assert.True(exhaust.GlobalrpmBolum > idle * 5f, $"{exhaust.GlobalrpmBolum} puffs a second pulling, {idle} idling");
        Assert.True(exhaust.GlobalSize > 1f);
    }

    // setting, captured springs, captured dampers -> springs, dampers
    public static TheoryData<float, float, float, float[], float[]> Cab() => new()
    {
        { 0.5f, 200000f, 10000f, [200000f, 200000f, 200000f], [10000f, 10000f, 10000f] },
        { 1f, 200000f, 10000f, [250000f, 250000f, 250000f], [10250f, 12500f, 15000f] },
        { 0f, 200000f, 10000f, [150000f, 150000f, 150000f], [9750f, 7500f, 5000f] },
        // A soft model at the softest setting keeps a little spring and damper rather than none or a negative one.
        { 0f, 20000f, 1000f, [SprungJoint.MinStiffness, SprungJoint.MinStiffness, SprungJoint.MinStiffness], [750f, SprungJoint.MinStiffness, SprungJoint.MinStiffness] },
    };

    /// <summary>
    /// The setting shifts the model's own values around a neutral 0.5. At 1 the springs gain 50000
    /// and the dampers 250, 2500 and 5000 for Y, X and Z; at 0 they lose as much. A spring of 20000
    /// would then become -30000, so MinStiffness takes over.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cab))]
    public void TheCabDamperSettingTunesTheCabMountsAroundTheModelsOwn(float setting, float spring, float damper, float[] springs, float[] dampers)
    {
        Prefs.CabinDamper = setting;
        var truck = new GameObject("Truck");
        truck.SetActive(false);
        var controller = truck.AddComponent<TruckController>();
        var joint = new GameObject("Cabin", truck.transform).AddComponent<SprungJoint>();
        // The joint and the captured values must be set before SetCabinSuspension, which tunes
        // from the captured ones and not from what the joint holds.
        controller.joint = joint;
        controller.jointOrgSprings = new(spring, spring, spring);
        controller.jointOrgDampers = new(damper, damper, damper);
        controller.SetCabinSuspension();
        Assert.Equal(springs, new[] { joint.linearYSpring, joint.angularXSpring, joint.angularZSpring });
        Assert.Equal(dampers, new[] { joint.linearYDamper, joint.angularXDamper, joint.angularZDamper });
        Assert.Equal(controller.cabinInertia, joint.massScale);
    }

    /// <summary>
    /// The lookup gets no year, so the KLA's path carries a fixed one. A make it does not know
    /// falls back to the make's own name under Chassis.
    /// </summary>
    [Theory]
    [InlineData("Kessler", "KLA", "Chassis/KLA-2002")]
    [InlineData("Nordvik", "RT-Classic", "Chassis/RT-Classic")]
    [InlineData("Oddmake", "Any", "Chassis/Oddmake")]
    public void TheChassisThatTremblesIsFoundByMakeAndModel(string brand, string model, string path) =>
        Assert.Equal(path, TruckController.ChassisPathOf(brand, model));

    [Fact]
    public void ATruckWithoutItsChassisObjectStillTremblesTheRest()
    {
        // The make and model lead to Chassis/KLA-2002, which this truck lacks, so the chassis
        // stays null while Cabin/Container is found.
        SceneItemHolder.jsonTruck = new JsonClasses.Truck { Brand = "Kessler", Model = "KLA" };
        var truck = new GameObject("Truck");
        var controller = truck.AddComponent<TruckController>();
        var cab = new GameObject("Container", new GameObject("Cabin", truck.transform).transform).transform;
        controller.SetParts();
        Assert.Same(cab, controller.cabin);
        Assert.Null(controller.chassis);
        Assert.Null(controller.bars);
        // Must run through with the chassis and bars both null; an exception here is what would
        // fail the test.
        controller.ShakeParts(1000f);
        Assert.Equal(0f, controller.speedInKph);
        SceneItemHolder.jsonTruck = null;
    }
}
