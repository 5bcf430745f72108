namespace Draymoor.Game.Content.Models;

/// <summary>
/// The rain's objects: the rain system that falls around the camera ("Misc/RainSystem", with the drop systems
/// of the cab's glass), the tyre spray and the puddle splashes the vehicles carry, and the storm's lightning
/// that the driving scene keeps beside its sky.
/// </summary>
public static class RainBuilder
{
    /// <summary>Streaks of the main rain and of a downpour's extra rain; each lives as long as its fall to the road.</summary>
    public const int RainParticles = 900, DownpourParticles = 500;
    public const float FallSpeed = 22f, RainLifetime = 1.5f;

    /// <summary>Distance of the bolt from the camera, and its height.</summary>
    public const float BoltDistance = 420f, BoltHeight = 170f;

    private static readonly Lazy<Material> Streak = new(StreakMaterial);

    public static void Register()
    {
        Templates.Register(SkyValues.RainSystemPath, BuildRainSystem);
        Templates.Register(SkyValues.TireSprayPath, BuildTireSpray);
        Templates.Register(SkyValues.PuddlesPath, BuildPuddles);
    }

    private static GameObject BuildRainSystem()
    {
        var root = new GameObject(SkyValues.RainSystemName);
        root.SetActive(false);
        var rain = root.AddComponent<RainScript>();
        rain.RainFallParticleSystem = Fall(root.transform, SkyValues.RainFallName, RainParticles, new Color(0.8f, 0.83f, 0.88f, 0.5f), 0.045f, 0.7f);
        rain.RainFallParticleSystem2 = Fall(root.transform, SkyValues.RainName, DownpourParticles, new Color(0.75f, 0.78f, 0.84f, 0.42f), 0.05f, 0.1f);
        // A downpour's extra rain leans a little in the wind the rain system draws for it.
        rain.RainFallParticleSystem2.velocityOverLifetime.z = new Vector3(0.06f, 0f, 0f);
        rain.RainSoundLight = SoundLibrary.LoadOne(PersistentData.Root, "Ambience/RainLight");
        rain.RainSoundMedium = SoundLibrary.LoadOne(PersistentData.Root, "Ambience/Rain");
        rain.RainSoundHeavy = SoundLibrary.LoadOne(PersistentData.Root, "Ambience/RainHeavy");
        rain.mixer = AudioSystem.Mixer.FindGroup(EnvironmentSoundTemplates.MixerGroup);
        var drops = new GameObject(SkyValues.RainDropsName, root.transform);
        foreach (var path in SkyValues.DropSystems)
        {
            var name = path[(path.IndexOf('/') + 1)..];
            Drops(drops.transform, name);
        }
        return root;
    }

    /// <summary>
    /// Falling streaks from a box over the camera. They live in the truck's space, so a drift against the truck's
    /// way at its speed (the multiplier the rain sets is 0.7 or 0.1 times the speed in km/h) keeps them still in the world.
    /// </summary>
    private static ParticleSystem Fall(Transform parent, string name, int count, Color color, float width, float driftShare)
    {
        var go = new GameObject(name, parent);
        var ps = go.AddComponent<ParticleSystem>();
        ps.maxParticles = count;
        ps.startLifetime = RainLifetime;
        ps.startSpeed = FallSpeed;
        ps.direction = -Vector3.UnitY;
        ps.spread = 0.03f;
        ps.damping = 1f;
        ps.shapeBox = new Vector3(28f, 2f, 28f);
        ps.startSize = width;
        ps.sizeGrowth = 0f;
        ps.streakSeconds = 0.03f;
        ps.startColor = color;
        ps.material = Streak.Value;
        ps.velocityOverLifetime.x = new Vector3(0f, 0f, -1f / (3.6f * driftShare));
        return ps;
    }

    /// <summary>Drops that run on the cab's glass; the truck sets their rates while it rains in the cab.</summary>
    private static void Drops(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        var ps = go.AddComponent<ParticleSystem>();
        ps.maxParticles = 40;
        ps.startLifetime = 1.2f;
        ps.startSpeed = 0.05f;
        ps.startSize = 0.012f;
        ps.sizeGrowth = 0f;
        ps.shapeBox = new Vector3(1.6f, 0.8f, 0f);
        ps.startColor = new Color(0.85f, 0.9f, 0.95f, 0.45f);
    }

    /// <summary>Spray off the tyres, left and right, and the mist rising behind the wheels.</summary>
    private static GameObject BuildTireSpray()
    {
        var root = new GameObject("Tire");
        root.SetActive(false);
        Spray(root.transform, VehicleNodes.Left, 0.25f, 0.55f);
        Spray(root.transform, VehicleNodes.Right, 0.25f, 0.55f);
        Spray(root.transform, "Mist", 0.9f, 0.3f);
        root.SetActive(true);
        return root;
    }

    private static GameObject BuildPuddles()
    {
        var root = new GameObject("Puddles");
        root.SetActive(false);
        Spray(root.transform, "Puddles", 0.15f, 0.5f);
        Spray(root.transform, "Splash", 0.1f, 0.6f);
        root.SetActive(true);
        return root;
    }

    private static void Spray(Transform parent, string name, float size, float alpha)
    {
        var go = new GameObject(name, parent);
        var ps = go.AddComponent<ParticleSystem>();
        ps.maxParticles = 48;
        ps.startLifetime = 0.8f;
        ps.startSpeed = 1.5f;
        ps.direction = new Vector3(0f, 0.4f, -1f);
        ps.spread = 0.5f;
        ps.startSize = size;
        ps.startColor = new Color(0.82f, 0.84f, 0.86f, alpha * 0.5f);
    }

    /// <summary>The storm beside the sky: its light, its bolt and the glow of the bolt in the cloud; off until it rains.</summary>
    public static GameObject BuildLightning(Transform parent)
    {
        var go = new GameObject(SkyValues.LightningName, parent);
        go.SetActive(false);
        var storm = go.AddComponent<Lightning>();
        var audio = go.AddComponent<AudioSource>();
        audio.playOnAwake = false;
        audio.spatialBlend = 0f;
        audio.outputAudioMixerGroup = AudioSystem.Mixer.FindGroup(EnvironmentSoundTemplates.MixerGroup);
        storm.loadStrikeSounds = () => [SoundLibrary.LoadOne(PersistentData.Root, "Ambience/Thunder")];
        var light = new GameObject("Light", go.transform);
        light.transform.localPosition = new Vector3(0f, BoltHeight, BoltDistance * 0.5f);
        var lamp = light.AddComponent<Light>();
        lamp.type = LightType.Point;
        lamp.range = BoltDistance * 4f;
        // Brighter than white: the flash's strengths are set low, and the lamp lights the whole view from far off.
        lamp.color = new Color(1.9f, 2f, 2.3f);
        lamp.enabled = false;
        var bolt = new GameObject("Additive", go.transform);
        bolt.transform.localPosition = new Vector3(0f, 0f, BoltDistance);
        var glow = new Material(Shader.SoftBlend) { name = "Bolt" };
        MeshRenderer.Attach(bolt, BoltMesh(), glow).enabled = false;
        bolt.GetComponent<MeshRenderer>()!.shadowCastingMode = ShadowCastingMode.Off;
        var cloud = new GameObject("Particle", go.transform);
        cloud.transform.localPosition = new Vector3(0f, BoltHeight, BoltDistance);
        var ps = cloud.AddComponent<ParticleSystem>();
        ps.maxParticles = 6;
        ps.startLifetime = 0.5f;
        ps.rateOverTime = 12f;
        ps.startSpeed = 0f;
        ps.startSize = 140f;
        ps.sizeGrowth = 0.3f;
        ps.shapeBox = new Vector3(60f, 20f, 10f);
        ps.startColor = new Color(0.8f, 0.85f, 1f, 0.5f);
        ps.Stop();
        return go;
    }

    /// <summary>A forked bolt from the cloud to the ground, as a jagged ribbon facing the camera's side.</summary>
    private static Mesh BoltMesh()
    {
        var noise = new Random(7);
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Color>();
        var tris = new List<int>();
        void Ribbon(Vector3 from, int steps, float drop, float width)
        {
            var at = from;
            for (var i = 0; i <= steps; i++)
            {
                var w = width * (1f - 0.6f * i / steps);
                var bright = new Color(0.92f, 0.95f, 1f, 1f);
                positions.Add(at + new Vector3(-w, 0f, 0f));
                positions.Add(at + new Vector3(w, 0f, 0f));
                normals.Add(-Vector3.UnitZ);
                normals.Add(-Vector3.UnitZ);
                uvs.Add(new Vector2(0.5f, 0.5f));
                uvs.Add(new Vector2(0.5f, 0.5f));
                colors.Add(bright);
                colors.Add(bright);
                if (i > 0)
                {
                    var v = positions.Count - 4;
                    tris.AddRange([v, v + 2, v + 1, v + 1, v + 2, v + 3, v, v + 1, v + 2, v + 1, v + 3, v + 2]);
                }
                at += new Vector3((float)(noise.NextDouble() * 2 - 1) * drop * 0.45f, -drop, 0f);
            }
        }
        Ribbon(new Vector3(0f, BoltHeight, 0f), 14, BoltHeight / 14f, 1.6f);
        Ribbon(new Vector3(8f, BoltHeight * 0.6f, 0f), 6, BoltHeight / 18f, 0.9f);
        var mesh = new Mesh("Bolt");
        mesh.Set([.. positions], [.. normals], [.. uvs], [.. colors], [.. tris]);
        return mesh;
    }

    /// <summary>A thin streak, bright down its middle and soft at its ends.</summary>
    private static Material StreakMaterial()
    {
        const int w = 8, h = 32;
        var texture = new Texture2D(w, h) { name = "RainStreak" };
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var across = 1f - MathF.Abs((x + 0.5f) / w * 2f - 1f);
                var along = MathF.Sin((y + 0.5f) / h * MathF.PI);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, across * along));
            }
        }
        texture.Apply();
        return new Material(Shader.SoftBlend) { mainTexture = texture, name = "RainStreak" };
    }
}
