namespace Draymoor.Game.Content.Map;

/// <summary>
/// The map's shared materials and the meshes every tree, lamp and sign reuse, made once on first
/// use from whichever thread builds the first piece.
/// </summary>
internal static class MapLook
{
    private static readonly Lazy<Materials> Shared = new(() => new Materials(), LazyThreadSafetyMode.ExecutionAndPublication);

    public static Materials Get => Shared.Value;

    internal sealed class Materials
    {
        public readonly Material Asphalt = Make(GameShaders.Road[0, 0], new Color(0.2f, 0.2f, 0.22f), smoothness: 0.25f);
        public readonly Material Marking = Make("Standard", new Color(0.92f, 0.92f, 0.88f));
        /// <summary>The lines of the parking point a job needs: yellow, a little lit, so they read at dusk too.</summary>
        public readonly Material BayLine = Make("Standard", new Color(1f, 0.78f, 0.05f), emission: new Color(0.45f, 0.32f, 0f));
        public readonly Material BaySign = Make("Standard", new Color(1f, 0.62f, 0.05f), emission: new Color(0.7f, 0.38f, 0f));
        public readonly Material Pavement = Make("Standard", new Color(0.62f, 0.61f, 0.58f));
        // Weathered concrete, dark enough that a yard in the midday sun does not burn out to white.
        public readonly Material Concrete = Make("Standard", new Color(0.4f, 0.4f, 0.39f));
        // The open land's fields, meadows and ploughland ride on the ground's vertices, so the countryside stays one material.
        public readonly Material Grass = Make("Standard (Vertex Colour)", Color.white);
        // A town's ground between its houses is paved, a shade darker and warmer than the pavements, so the streets read as streets rather than roads through a meadow.
        public readonly Material TownGround = Make("Standard", new Color(0.47f, 0.45f, 0.41f));
        // Grey crushed stone: the warmer sand it was made a job area's yards a desert round their slabs.
        public readonly Material Gravel = Make("Standard", new Color(0.5f, 0.49f, 0.46f));
        public readonly Material Barrier = Make("Standard", new Color(0.72f, 0.73f, 0.75f), metallic: 0.8f, smoothness: 0.5f);
        public readonly Material Bark = Make("Standard", new Color(0.33f, 0.24f, 0.15f));
        public readonly Material Pole = Make("Standard", new Color(0.32f, 0.33f, 0.35f), metallic: 0.6f);
        public readonly Material Lantern = Make("Standard", new Color(1f, 0.95f, 0.8f), emission: new Color(0.9f, 0.82f, 0.6f));
        /// <summary>The windows lit after dark and the lamps' flares: warm, and lit by themselves.</summary>
        public readonly Material WindowLight = Glowing(Make("Standard", new Color(1f, 0.86f, 0.58f), emission: new Color(1f, 0.78f, 0.42f)));
        /// <summary>The pool of lamp light on the ground, its strength in the vertices' alpha.</summary>
        public readonly Material LightPool = Make(Shader.SoftBlend, new Color(1f, 0.85f, 0.55f));
        public readonly Material RouteLine = Make("Standard", new Color(0.1f, 0.55f, 1f), emission: new Color(0.05f, 0.35f, 0.8f));
        public readonly Material SignFace = Make("Standard", new Color(0.1f, 0.35f, 0.2f));
        // The facades differ only in colour, so the colour rides on the buildings' vertices and every
        // building of a patch of the town merges into one draw, not one for each colour; road signs too.
        public readonly Material Facade = Make("Standard (Vertex Colour)", Color.white);
        public readonly Color[] FacadeColours =
        [
            new(0.78f, 0.72f, 0.62f),
            new(0.66f, 0.42f, 0.34f),
            new(0.85f, 0.84f, 0.8f),
            new(0.5f, 0.55f, 0.6f),
            new(0.7f, 0.62f, 0.45f),
        ];

        /// <summary>Broad-leaved crowns and firs, every one in the facade material, so a wood merges with its town into few draws.</summary>
        public readonly Mesh[] Crowns = TreeShape.Crowns();
        public readonly Mesh[] Trunks = TreeShape.Trunks();
        public readonly Mesh LightPoolMesh = LampShape.Pool();
        public readonly Mesh FlareMesh = LampShape.Flare();
        public readonly Mesh BeamMesh = LampShape.Beam();
        public readonly Mesh LampPole = MeshBuilder.Cylinder(0.12f, 8f, 8);
        public readonly Mesh LampHead = MeshBuilder.BevelledBox(new Vector3(0.4f, 0.2f, 1.2f), 0.05f);

        private static Material Glowing(Material material)
        {
            material.EnableKeyword("_EMISSION");
            return material;
        }

        private static Material Make(string shader, Color color, float metallic = 0, float smoothness = 0.1f, Color? emission = null)
        {
            var material = new Material(shader) { color = color, metallic = metallic, smoothness = smoothness };
            if (emission is { } glow)
            {
                material.emissionColor = glow;
            }
            return material;
        }
    }
}
