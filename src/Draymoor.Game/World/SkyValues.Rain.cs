/*
 * Keeps roads, windows, particles and sounds in step with the rain. When rain starts, RainChange
 * calls SetRainItems(true), then RainChangeEffects for the emission rates and, while rain is the
 * coming weather, SetRoadWetness, which moves the roads between the transition and wet stages. Two
 * flags steer this: isRainSet says the rain's objects are up, isRainMaterialSet that the wet
 * shaders are on. The vehicles' spray is built once and then switched on and off, while the rain
 * system is destroyed after a rain and made anew for the next.
 */
using System.Collections;
using Draymoor.Game.Content.Map;
using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

/// <summary>
/// The rain's half of the sky: wetness of the roads and the stage of their shaders, the rain's objects made
/// when it starts and taken away once the roads have dried, the two rain settings, and the roofed areas
/// where the rain stops or its effects hide.
/// </summary>
public partial class SkyValues
{
    /// <summary>The road stages, in the order of the road shader table.</summary>
    public enum RoadStage
    {
        /// <summary>
        /// The numbers are the row indexes into GameShaders.Road, so changing them or their order
        /// would put the wrong shader on the roads.
        /// </summary>
        Dry = 0,
        Transition = 1,
        Wet = 2,
    }

    /// <summary>
    /// Serves both as the template's key and as the scene path by which RemoveRainItems and
    /// SetRainDrops find the instance.
    /// </summary>
    public const string RainSystemPath = "Misc/RainSystem";
    public const string RainSystemName = "RainSystem";
    public const string TireSprayPath = "Misc/RainParticles/Tire";
    public const string PuddlesPath = "Misc/RainParticles/Puddles";
    /// <summary>
    /// A child of this name on the truck or trailer also marks that its spray has been built, so it
    /// is not built twice.
    /// </summary>
    public const string RainParticlesName = "RainParticles";
    public const string PlanarReflectionName = "PlanarReflection";
    public const string RainDropsName = "RainDrops";
    public const string RainHighPath = "Interior/RainHigh";
    public const string RainLowPath = "Interior/RainLow";
    /// <summary>
    /// The window materials are taken from the simple glass branch, whichever drop setting is on.
    /// </summary>
    public const string WindowsFrontPath = RainLowPath + "/WindowsFront";
    public const string WindowsSidePath = RainLowPath + "/WindowsSide";
    public const string LightningName = "Lightning";

    /// <summary>The parts of the rain system the roofed areas and the cab's drops reach.</summary>
    public const string RainName = "Rain", RainFallName = "RainFallParticleSystem";
    public const string DropsFront = "RainDrops/ParticleFront", DropsFrontTrail = "RainDrops/ParticleFrontTrail",
        DropsFrontBig = "RainDrops/ParticleFrontBig", DropsSide = "RainDrops/ParticleSide", DropsSideTrail = "RainDrops/ParticleSideTrail";

    /// <summary>The drop systems a roofed area stops emitting with real-time drops.</summary>
    public static readonly string[] DropSystems = [DropsFrontBig, DropsFrontTrail, DropsFront, DropsSide, DropsSideTrail];

    /// <summary>Render queues of the road family: transparent roads in the opaque queue itself, the rest just before it.</summary>
    public const int TransparentRoadQueue = 2000, OpaqueRoadQueue = 1999;

    /// <summary>Road reflection, puddles and the global rain shine by rain intensity.</summary>
    public AnimationCurve planarReflection = new((0f, 0f), (0.5f, 0.6f), (1f, 1f));
    public AnimationCurve puddleReflection = new((0f, 0f), (0.5f, 0.5f), (1f, 1f));
    public AnimationCurve roadReflection = new((0f, 0f), (0.4f, 0.5f), (1f, 1f));

    /// <summary>The wet road shaders are on (the wetness reached 1).</summary>
    public bool isRainMaterialSet;

    /// <summary>The truck's front and side rain glass.</summary>
    public Material?[] rainWindows = [];

    public bool noRainArea;
    /// <summary>
    /// The strength of the drops during the fade under a roof; 0 means that the fade is over.
    /// </summary>
    public float lowRainDropsIntensity;

    /// <summary>
    /// Both stay null until the truck's spray has been built, which SetRate tolerates.
    /// </summary>
    public ParticleSystem? puddlesEmission, splashEmission;
    public RainScript? rainParticles;
    public Lightning? lightning;
    public GameObject? planarReflectionCamera;

    /// <summary>The truck controller the rain was handed to.</summary>
    public TruckController? controller;

    private static readonly int WetnessId = Shader.PropertyToID("_Wetness");
    private static readonly int PlanarReflectionId = Shader.PropertyToID("_PlanarReflection");
    private static readonly int PuddlesId = Shader.PropertyToID("_Puddles");
    private static readonly int PuddleDifferenceId = Shader.PropertyToID("_PuddleDifference");
    private static readonly int RainIntensityId = Shader.PropertyToID("_RainIntensity");
    private static readonly int MistId = Shader.PropertyToID("_Mist");
    private static readonly int DropsId = Shader.PropertyToID("_Drops");
    private static readonly int WaterId = Shader.PropertyToID("_Intensity");

    /// <summary>The road wetness for a wetness input (the rain, or the after-rain value while the roads dry).</summary>
    public static float Wetness(float input) => Mathf.Clamp01((input - 0.2f) * 3f);

    /// <summary>The shader of a road stage for a material, by its transparency and the reflection setting.</summary>
    public static string RoadShader(RoadStage stage, bool transparent, bool reflection) =>
        GameShaders.Road[(int)stage, (transparent ? 2 : 0) + (reflection ? 0 : 1)];

    /// <summary>The road's own materials; the map's asphalt stands in until the map's materials are handed over.</summary>
    private void TakeRoadMaterials()
    {
        if (roadMaterials.Count == 0)
        {
            roadMaterials.Add(MapLook.Get.Asphalt);
        }
    }

    /// <summary>Puts a road stage's shader, and the family's queue, on every road material.</summary>
    public void SetRoadStage(RoadStage stage)
    {
        foreach (var m in roadMaterials)
        {
            if (m == null || m.IsDestroyed)
            {
                continue;
            }
            // Transparency is read from the name of the shader the material has now. A transparent
            // road's shader must therefore keep "Transparent" in its name at every stage, or the
            // next switch would treat the road as opaque.
            var transparent = m.shader.name.Contains("Transparent", StringComparison.Ordinal);
            // The column is 0 or 1 for opaque roads and 2 or 3 for transparent ones, the lower
            // with reflection: a wet opaque road without it takes Road[2, 1]. If the shader isn't
            // found, the material keeps its old one.
            if (Shader.Find(RoadShader(stage, transparent, realTimeReflection)) is { } shader)
            {
                m.shader = shader;
            }
            m.renderQueue = transparent ? TransparentRoadQueue : OpaqueRoadQueue;
        }
    }

    /// <summary>Wake-up of the roads: the transition stage with their wetness values at rest.</summary>
    private void WakeRoads()
    {
        // Has to come first, as the stage and the values below reach only the materials in the
        // list.
        TakeRoadMaterials();
        SetRoadStage(RoadStage.Transition);
        foreach (var m in roadMaterials)
        {
            m.SetFloat("_DrySpecularIntensity", 0.5f);
            m.SetFloat("_Smoothness", 1.5f);
            m.SetFloat(PlanarReflectionId, 0f);
            m.SetFloat(WetnessId, 0f);
            m.SetFloat("_RoadOcclusion", 1f);
            m.SetFloat(PuddlesId, 1f);
        }
    }

    /// <summary>A moment after wake-up the roads go dry, and two seconds later the sky's refresh settles.</summary>
    public IEnumerator SetDryShader()
    {
        yield return new WaitForSeconds(0.1f);
        SetRoadStage(RoadStage.Dry);
        yield return new WaitForSeconds(2f);
        // With fastUptade set, the update intervals are left as they are.
        if (!fastUptade)
        {
            SetUpdateIntervals(SettledLightInterval, SettledAmbientInterval);
        }
    }

    /// <summary>The roads' wetness and shader stage, the rain windows' mist, drops and running water, for a wetness input.</summary>
    public void SetRoadWetness(float input)
    {
        // Roads stay dry up to an input of 0.2 and are fully wet from about 0.53: 0.35 gives (0.35
        // - 0.2) * 3 = 0.45.
        wetness = Wetness(input);
        if (!realTimeReflection)
        {
            SetBlobShadows(0.7f + 0.1f * rainIntensity);
        }
        // The flag lets the swap of shaders run once on reaching full wetness, not at each call.
        // The clamp in Wetness makes exactly 1 reachable.
        if (wetness >= 1f && !isRainMaterialSet)
        {
            isRainMaterialSet = true;
            SetRoadStage(RoadStage.Wet);
            foreach (var w in rainWindows)
            {
                if (w == null || w.IsDestroyed)
                {
                    continue;
                }
                // These mist and drop values stay while the wet shaders are on, because the loop
                // further down writes them only in the other stages.
                w.SetFloat(MistId, IsSideWindow(w) ? 0.1f : 0.15f);
                w.SetFloat(DropsId, 1f);
            }
            RainParticlesOf(SceneItemHolder.truck?.transform)?.SetActive(true);
            RainParticlesOf(SceneItemHolder.trailer?.transform)?.SetActive(true);
        }
        else if (wetness < 1f && isRainMaterialSet)
        {
            // Drying goes back through the transition stage and stops puddles and splashes; the
            // vehicles' spray objects stay active until RemoveRainItems.
            isRainMaterialSet = false;
            SetRoadStage(RoadStage.Transition);
            SetRate(puddlesEmission, 0f);
            SetRate(splashEmission, 0f);
        }
        foreach (var m in roadMaterials)
        {
            // The flag has been updated above, so this already goes by the new stage: _Wetness is
            // written only while the road is not in the wet one.
            if (!isRainMaterialSet)
            {
                m.SetFloat(WetnessId, wetness);
            }
            // The curve is read at the input and then scaled by the wetness, so nothing reflects
            // at an input of 0.2 or less. Input 0.5 gives wetness 0.9 and, with the initial curve,
            // 0.6 * 0.9 = 0.54.
            m.SetFloat(PlanarReflectionId, planarReflection.Evaluate(input) * wetness);
            m.SetFloat(PuddlesId, puddleReflection.Evaluate(input) * wetness);
            m.SetFloat(PuddleDifferenceId, wetness);
        }
        Shader.SetGlobalFloat(RainIntensityId, roadReflection.Evaluate(input) * wetness);
        foreach (var w in rainWindows)
        {
            if (w == null || w.IsDestroyed)
            {
                continue;
            }
            if (!isRainMaterialSet)
            {
                w.SetFloat(MistId, wetness * (IsSideWindow(w) ? 0.1f : 0.3f));
                w.SetFloat(DropsId, wetness);
            }
            // Water runs down the glass only in heavy rain: none up to 0.7, about 0.5 at 0.85 and
            // about 1 at full rain.
            w.SetFloat(WaterId, input > 0.7f ? (input - 0.7f) * 3.33f : 0f);
        }
    }

    /// <summary>Makes the rain's objects when the rain starts (true), or takes them away once the roads have dried (false).</summary>
    public void SetRainItems(bool enableRain)
    {
        if (enableRain)
        {
            MakeRainItems();
        }
        else
        {
            RemoveRainItems();
        }
    }

    /// <summary>
    /// Sets up a rain from a dry start: it builds what is missing, wakes what an earlier rain left
    /// behind, and puts roads and glass at zero wetness, from which SetRoadWetness then raises
    /// them.
    /// </summary>
    private void MakeRainItems()
    {
        isRainSet = true;
        var truck = SceneItemHolder.truck?.transform;
        var tc = SceneItemHolder.truckController;
        var misc = GameObject.Find(MainScene.MiscName)?.transform;
        // RemoveRainItems clears the reference, so each new rain gets its own system; one still
        // alive is kept.
        if (rainParticles == null || rainParticles.IsDestroyed)
        {
            MakeRainSystem(misc, truck, tc);
        }
        if (EnvironmentSounds.Find() is { } ambience)
        {
            ambience.isRaining = true;
        }
        planarReflectionCamera = misc?.Find(MainScene.FollowPlayerName + "/" + PlanarReflectionName)?.gameObject;
        rainParticles?.gameObject.SetActive(true);
        // The upper limit of the clouds' cover for this rain. RainChange reads it right after this
        // method returns, so it must be set by then, as must the darkness and close mist below.
        maxRainCloudCoverage = Draw(0.45f, 1f);
        FindLightning()?.gameObject.SetActive(true);
        // The transition stage comes before the wet one, since it is the stage in which
        // SetRoadWetness can raise _Wetness step by step.
        SetRoadStage(RoadStage.Transition);
        foreach (var m in roadMaterials)
        {
            m.SetFloat(PlanarReflectionId, 0f);
            m.SetFloat(WetnessId, 0f);
            m.SetFloat(PuddlesId, 1f);
        }
        Shader.SetGlobalFloat(RainIntensityId, 0f);
        truck?.Find(realTimeRainDrops ? RainHighPath : RainLowPath)?.gameObject.SetActive(true);
        // The live drops belong to the view from the cab, so outside it they stay as they are.
        if (realTimeRainDrops && tc is { isInterior: true })
        {
            rainParticles?.transform.Find(RainDropsName)?.gameObject.SetActive(true);
        }
        maxCloudDarkness = Draw(0.4f, 1f);
        maxCloseMist = Draw(0.2f, 0.6f);
        if (realTimeReflection)
        {
            planarReflectionCamera?.SetActive(true);
        }
        // The front material comes first, then the side one. An entry is null when the truck or
        // its node is missing, which is why the loops over this array skip nulls. As these are
        // shared materials, a write shows on everything that uses them.
        rainWindows = [WindowMaterial(truck, WindowsFrontPath), WindowMaterial(truck, WindowsSidePath)];
        controller = tc;
        if (tc != null)
        {
            tc.isRaining = true;
            if (tc.isInterior)
            {
                CameraInterior.InteriorRain(true);
            }
        }
        foreach (var w in rainWindows)
        {
            if (w == null || w.IsDestroyed)
            {
                continue;
            }
            // Clears what the last rain left on the glass, so that the new one starts from dry
            // windows.
            w.SetFloat(MistId, 0f);
            w.SetFloat(DropsId, 0f);
            w.SetFloat(WaterId, 0f);
        }
        // A truck that already has the holder keeps its spray and the systems found then; only a
        // truck without one gets new ones.
        if (truck != null && RainParticlesOf(truck) == null)
        {
            var holder = Holder(truck);
            var tire = Spawn(TireSprayPath, holder, "Tire");
            if (tc != null && tire != null)
            {
                // The nodes are looked up by name in the spray's copy, and one that is missing
                // leaves its field null.
                tc.rainSplashLeft = tire.Find(VehicleNodes.Left)?.gameObject;
                tc.rainSplashRight = tire.Find(VehicleNodes.Right)?.gameObject;
                tc.mistEmmission = tire.Find("Mist")?.GetComponent<ParticleSystem>();
                tc.leftSplashEmission = tc.rainSplashLeft?.GetComponent<ParticleSystem>();
                tc.rightSplashEmission = tc.rainSplashRight?.GetComponent<ParticleSystem>();
                tc.SetRainSplashPosition(true);
            }
            var puddles = Spawn(PuddlesPath, holder, "Puddles");
            puddlesEmission = puddles?.Find("Puddles")?.GetComponent<ParticleSystem>();
            splashEmission = puddles?.Find("Splash")?.GetComponent<ParticleSystem>();
        }
        SetTrailerRainParticles();
        // Only the cab view trades SSAO for the opaque render. The preference itself is not
        // changed, so RemoveRainItems can read it to turn SSAO back on.
        if (tc is { isInterior: true } && FindSettings() is { } settings)
        {
            if (Prefs.SSAO == 1)
            {
                settings.SetSSAO(0);
            }
            settings.SetOpaqueRender(true);
        }
    }

    private void MakeRainSystem(Transform? misc, Transform? truck, TruckController? tc)
    {
        // Without the template rainParticles stays null, and the callers' null checks let the rest
        // of the rain go on without it.
        if (Templates.Get(RainSystemPath) is not { } template)
        {
            return;
        }
        var system = EngineObject.Instantiate(template, misc);
        // Later lookups use the scene path, which ends in this name.
        system.name = RainSystemName;
        rainParticles = system.GetComponent<RainScript>();
        if (Prefs.DynamicLights == 0)
        {
            system.transform.Find(RainName)?.gameObject.SetActive(false);
        }
        if (tc != null)
        {
            tc.rained = true;
            tc.dried = false;
            var s = system.transform;
            tc.rainDropEmission = System(s, DropsFront);
            tc.rainDropTrialEmission = System(s, DropsFrontTrail);
            tc.rainDropBigDropsEmission = System(s, DropsFrontBig);
            tc.rainDropSideEmission = System(s, DropsSide);
            tc.rainDropTrailTransform = s.Find(DropsFrontTrail);
            // Several controller fields share one system: velocity, noise and trail are the front
            // drops themselves, so a change through one of them shows in all.
            tc.rainDropVelocity = tc.rainDropNoise = tc.rainDropTrail = tc.rainDropEmission;
            tc.rainDropSideVelocity = tc.rainDropSideEmission;
            tc.rainDropTrailVelocity = tc.rainDropTrialEmission;
            tc.rainDropSideTrailVelocity = System(s, DropsSideTrail);
            if (tc.rainDropTrialEmission is { } trail)
            {
                trail.startLifetime = 1f;
                trail.startSizeMultiplier = 0.7f;
            }
        }
        var drops = system.transform.Find(RainDropsName);
        // Copies the truck's own wipers into the drops' space, looking under the interior first
        // and then under the cabin. Without a truck, drops or wipers there is no copy, and the
        // controller's wiper fields are left alone.
        if (truck != null && drops != null && (truck.Find("Interior/" + VehicleNodes.Wipers) ?? truck.Find(VehicleNodes.Cabin + "/" + VehicleNodes.Wipers)) is { } wipers)
        {
            var copy = EngineObject.Instantiate(wipers.gameObject, drops).transform;
            copy.name = VehicleNodes.Wipers;
            copy.localScale = new Vector3(16f, 16f, 16f);
            copy.localRotation = Quaternion.Identity;
            copy.localPosition = WiperCopyPosition(SceneItemHolder.jsonTruck?.Brand, SceneItemHolder.jsonTruck?.Model);
            if (tc != null)
            {
                tc.rainDropWiperLeft = copy.Find(VehicleNodes.Left);
                tc.rainDropWiperRight = copy.Find(VehicleNodes.Right);
                // This make's left wiper is moved along X only; Y and Z stay as copied.
                if (SceneItemHolder.jsonTruck is { Brand: "Brennan" } && tc.rainDropWiperLeft is { } left)
                {
                    left.localPosition = left.localPosition with { X = -0.78f };
                }
                tc.wiperLeftColl = WiperBlade(tc.rainDropWiperLeft);
                tc.wiperRightColl = WiperBlade(tc.rainDropWiperRight);
            }
        }
        // Also true when there is no controller. It comes last, once the drop systems and wipers
        // have been set up.
        if (tc is not { isInterior: true })
        {
            drops?.gameObject.SetActive(false);
        }
    }

    /// <summary>Where the drop-clearing copy of the wipers sits under the rain system, by make and model.</summary>
    public static Vector3 WiperCopyPosition(string? brand, string? model) => (brand, model) switch
    {
        ("Kessler", "KLA") or ("Nordvik", "R") => new Vector3(-1f, -25f, -48f),
        ("Nordvik", "S") => new Vector3(-1f, -28f, -48f),
        ("Sternau", "Orvan") => new Vector3(-1f, -24f, -48f),
        ("Brennan", "Kestrel") => new Vector3(-1f, -26.27f, -48f),
        _ => new Vector3(-1f, -30f, -48f),
    };

    /// <summary>
    /// Makes one copied wiper an unseen collider: its renderers are switched off and a box is
    /// added. A missing wiper gives null, which then lands in the controller's field.
    /// </summary>
    private static BoxCollider? WiperBlade(Transform? blade)
    {
        if (blade == null)
        {
            return null;
        }
        blade.localScale = new Vector3(1.1f, 1f, 1f);
        foreach (var r in blade.GetComponentsInChildren<Renderer>(true))
        {
            r.enabled = false;
        }
        var box = blade.gameObject.AddComponent<BoxCollider>();
        // Only the depth is set; X and Y keep the size the box came with.
        box.size = box.size with { Z = 2f };
        // The box starts switched off and is handed back for the controller to hold.
        box.enabled = false;
        return box;
    }

    /// <summary>
    /// Undoes MakeRainItems, with a difference: the storm, the reflection camera and the spray are
    /// only switched off and can be reused, while the rain system is destroyed.
    /// </summary>
    private void RemoveRainItems()
    {
        isRainSet = false;
        FindLightning()?.gameObject.SetActive(false);
        SetRoadStage(RoadStage.Dry);
        if (EnvironmentSounds.Find() is { } ambience)
        {
            ambience.isRaining = false;
        }
        planarReflectionCamera?.SetActive(false);
        var truck = SceneItemHolder.truck?.transform;
        RainParticlesOf(truck)?.SetActive(false);
        if (SceneItemHolder.trailer is { IsDestroyed: false } trailer)
        {
            trailer.isRaining = false;
            RainParticlesOf(trailer.transform)?.SetActive(false);
        }
        truck?.Find(realTimeRainDrops ? RainHighPath : RainLowPath)?.gameObject.SetActive(false);
        if (SceneItemHolder.truckController is { } tc)
        {
            tc.isRaining = false;
            CameraInterior.InteriorRain(false);
        }
        foreach (var w in rainWindows)
        {
            if (w == null || w.IsDestroyed)
            {
                continue;
            }
            w.SetFloat(MistId, 0f);
            w.SetFloat(DropsId, 0f);
        }
        // The system is looked up by path and not through rainParticles, so it goes even if that
        // reference is already lost.
        if (GameObject.Find(RainSystemPath) is { } system)
        {
            EngineObject.Destroy(system);
        }
        // Must be cleared so that the next MakeRainItems builds a new system.
        rainParticles = null;
        // Runs whether or not the view is in the cab, as the player may have left it since the
        // rain began.
        if (FindSettings() is { } settings)
        {
            if (Prefs.SSAO == 1)
            {
                settings.SetSSAO(1);
            }
            settings.SetOpaqueRender(false);
        }
    }

    /// <summary>Gives a trailer in the scene its rain state and, once, its own tyre spray.</summary>
    public void SetTrailerRainParticles()
    {
        if (SceneItemHolder.trailer is not { IsDestroyed: false } trailer)
        {
            return;
        }
        // Set before the check for existing spray, so that a trailer already fitted in an earlier
        // rain is marked as wet again.
        trailer.isRaining = true;
        trailer.rained = true;
        trailer.dried = false;
        if (RainParticlesOf(trailer.transform) != null)
        {
            return;
        }
        var tire = Spawn(TireSprayPath, Holder(trailer.transform), "Tire");
        if (tire == null)
        {
            return;
        }
        trailer.rainSplashLeft = tire.Find(VehicleNodes.Left)?.gameObject;
        trailer.rainSplashRight = tire.Find(VehicleNodes.Right)?.gameObject;
        trailer.rainMist = tire.Find("Mist")?.gameObject;
        // The truck's controller holds the trailer's particle systems next to its own, so they are
        // handed over here.
        if (SceneItemHolder.truckController is { } tc)
        {
            tc.trailerMistEmmission = trailer.rainMist?.GetComponent<ParticleSystem>();
            tc.trailerLeftSplashEmission = trailer.rainSplashLeft?.GetComponent<ParticleSystem>();
            tc.trailerRightSplashEmission = trailer.rainSplashRight?.GetComponent<ParticleSystem>();
        }
        if (SceneItemHolder.isTrailerConnected)
        {
            trailer.SetRainSplashPosition(true);
        }
    }

    /// <summary>The real-time road reflection setting; while it rains the wet roads take the matching shaders.</summary>
    public void SetRealTimeReflection(bool isOn)
    {
        // Has to be set before SetRoadStage below, which reads it to choose the shader.
        realTimeReflection = isOn;
        var planar = GameObject.Find(MainScene.MiscName + "/" + MainScene.FollowPlayerName + "/" + PlanarReflectionName);
        if (isOn)
        {
            // The reflection camera is needed only in the rain; when it is dry, MakeRainItems
            // switches it on later if the setting is still on.
            if (rainIntensity > 0f)
            {
                planar?.SetActive(true);
            }
            SetBlobShadows(0.7f);
        }
        else
        {
            planar?.SetActive(false);
            SetBlobShadows(0.7f + 0.3f * rainIntensity);
        }
        // The shader depends on the setting, so it must be put on again for the change to show. In
        // the dry the roads keep their shader until the next change of stage.
        if (rainIntensity > 0f)
        {
            SetRoadStage(RoadStage.Wet);
        }
    }

    /// <summary>The rain-drops setting: "High" drops drawn live on the glass in the cab, anything else the simple glass.</summary>
    public void SetRainDrops(string quality)
    {
        // The match is exact, so "high" in lower case counts as the simple glass.
        realTimeRainDrops = quality == "High";
        var tc = SceneItemHolder.truckController;
        // Objects are swapped at once only in the rain and in the cab; otherwise the stored
        // setting is used when the next rain is set up.
        if (rainIntensity > 0f && tc is { isInterior: true })
        {
            tc.transform.Find(RainHighPath)?.gameObject.SetActive(realTimeRainDrops);
            tc.transform.Find(RainLowPath)?.gameObject.SetActive(!realTimeRainDrops);
            GameObject.Find(RainSystemPath)?.transform.Find(RainDropsName)?.gameObject.SetActive(realTimeRainDrops);
        }
        if (tc != null)
        {
            tc.realTimeRainDrops = realTimeRainDrops;
        }
    }

    /// <summary>Entering (true) or leaving a roofed area that hides the drops on the glass; they fade from the present wetness.</summary>
    public void SetNoRainArea(bool inNoRain)
    {
        noRainArea = inNoRain;
        // Taken on leaving as well, but the fade runs only while noRainArea is true.
        lowRainDropsIntensity = wetness;
    }

    /// <summary>Under a roof the drops on the glass fade out over a fraction of a second.</summary>
    private void FadeDropsUnderRoof(float frameTime)
    {
        if (!noRainArea || rainIntensity <= 0f || lowRainDropsIntensity == 0f)
        {
            return;
        }
        // Each step removes a share of what is left: 8% at 0.02 s, which takes a full 1 below the
        // limit in 56 steps, a little over a second.
        lowRainDropsIntensity = Mathf.Lerp(lowRainDropsIntensity, 0f, 4f * frameTime);
        // The decay alone would only creep towards 0; the cut-off ends it and lets the check above
        // stop further writes.
        if (lowRainDropsIntensity < 0.01f)
        {
            lowRainDropsIntensity = 0f;
        }
        foreach (var w in rainWindows)
        {
            if (w == null || w.IsDestroyed)
            {
                continue;
            }
            w.SetFloat(DropsId, lowRainDropsIntensity);
            w.SetFloat(WaterId, lowRainDropsIntensity);
        }
    }

    /// <summary>The rain's part of a rain change: the drops on the glass, the spray, the rain and the storm follow it.</summary>
    private void RainChangeEffects(float r)
    {
        if (SceneItemHolder.truckController is { } tc)
        {
            SetRate(tc.rainDropEmission, 300f * r);
            SetRate(tc.rainDropSideEmission, 150f * r);
            if (r > 0.4f)
            {
                SetRate(tc.rainDropTrialEmission, 70f * (r - 0.4f));
            }
            // Big drops begin at rain 0.5 and reach a rate of 20 in full rain.
            SetRate(tc.rainDropBigDropsEmission, 40f * Mathf.Clamp01(r - 0.5f));
            tc.rainIntensity = r;
        }
        if (rainParticles is { IsDestroyed: false } rain)
        {
            rain.RainIntensity = r;
        }
        if (FindLightning() is { } storm)
        {
            storm.rainIntensity = r;
        }
        // Puddles and splashes appear only on fully wet roads. In full rain puddles get 300 * 0.5
        // = 150; below 0.5 the product is negative, which SetRate turns into 0.
        if (isRainMaterialSet)
        {
            SetRate(puddlesEmission, 300f * (r - 0.5f));
            SetRate(splashEmission, 437.4f * (r - 0.3f));
        }
    }

    /// <summary>
    /// Ignores a missing or destroyed system and raises negative rates to 0, so callers may pass a
    /// formula that dips below its threshold.
    /// </summary>
    private static void SetRate(ParticleSystem? system, float rate)
    {
        if (system != null && !system.IsDestroyed)
        {
            system.rateOverTime = MathF.Max(0f, rate);
        }
    }

    private static void SetBlobShadows(float opacity)
    {
        if (SceneItemHolder.truckController is { } tc)
        {
            tc.blobShadowOpacity = opacity;
        }
        // A parked trailer keeps its own shadow opacity; only a connected one follows the truck.
        if (SceneItemHolder.isTrailerConnected && SceneItemHolder.trailer is { IsDestroyed: false } trailer)
        {
            trailer.blobShadowOpacity = opacity;
        }
    }

    /// <summary>The storm: the one set beside the sky, found once.</summary>
    private Lightning? FindLightning()
    {
        if (lightning == null || lightning.IsDestroyed)
        {
            // The true argument includes inactive objects, which matters because RemoveRainItems
            // switches the storm off.
            lightning = FindObjectOfType<Lightning>(true);
        }
        return lightning;
    }

    private static LoadSettings? FindSettings() => GameObject.Find(MainScene.InitName)?.GetComponent<LoadSettings>();

    /// <summary>
    /// Goes by the exact material name; a side window renamed would get the front window's mist
    /// values.
    /// </summary>
    private static bool IsSideWindow(Material m) => m.name == "RainSide";

    private static Material? WindowMaterial(Transform? truck, string path) => truck?.Find(path)?.GetComponentInChildren<Renderer>(true)?.sharedMaterial;

    /// <summary>
    /// Null means either no vehicle or no spray built yet; callers that build check the vehicle
    /// first.
    /// </summary>
    private static GameObject? RainParticlesOf(Transform? vehicle) => vehicle?.Find(RainParticlesName)?.gameObject;

    /// <summary>
    /// The holder gets the very name RainParticlesOf looks for, and sits at the vehicle's origin
    /// without any turn, so the spray's offsets are measured from the vehicle.
    /// </summary>
    private static Transform Holder(Transform vehicle)
    {
        var holder = new GameObject(RainParticlesName, vehicle).transform;
        holder.localPosition = Vector3.Zero;
        holder.localRotation = Quaternion.Identity;
        return holder;
    }

    private static Transform? Spawn(string path, Transform parent, string name)
    {
        if (Templates.Get(path) is not { } template)
        {
            return null;
        }
        var copy = EngineObject.Instantiate(template, parent);
        copy.name = name;
        return copy.transform;
    }

    /// <summary>
    /// Inside this class a call to System(...) means this method, so an expression that needs the
    /// namespace of the same name has to write global::System.
    /// </summary>
    private static ParticleSystem? System(Transform root, string path) => root.Find(path)?.GetComponent<ParticleSystem>();
}
