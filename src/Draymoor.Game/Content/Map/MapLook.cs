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
        public readonly Material Concrete = Make("Standard", new Color(0.55f, 0.55f, 0.53f));
        public readonly Material Grass = Make("Standard", new Color(0.34f, 0.47f, 0.22f));
        public readonly Material TownGround = Make("Standard", new Color(0.42f, 0.46f, 0.33f));
        public readonly Material Gravel = Make("Standard", new Color(0.58f, 0.54f, 0.47f));
        public readonly Material Barrier = Make("Standard", new Color(0.72f, 0.73f, 0.75f), metallic: 0.8f, smoothness: 0.5f);
        public readonly Material Bark = Make("Standard", new Color(0.33f, 0.24f, 0.15f));
        public readonly Material Leaves = Make("Standard", new Color(0.17f, 0.36f, 0.15f));
        public readonly Material Pole = Make("Standard", new Color(0.32f, 0.33f, 0.35f), metallic: 0.6f);
        public readonly Material Lantern = Make("Standard", new Color(1f, 0.95f, 0.8f), emission: new Color(0.9f, 0.82f, 0.6f));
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
        public readonly Material Shed = Make("Standard", new Color(0.6f, 0.63f, 0.66f), metallic: 0.4f);

        public readonly Mesh Trunk = MeshBuilder.Cylinder(0.25f, 3f, 8);
        public readonly Mesh Crown = MeshBuilder.Cylinder(2.2f, 5f, 8);
        public readonly Mesh LampPole = MeshBuilder.Cylinder(0.12f, 8f, 8);
        public readonly Mesh LampHead = MeshBuilder.BevelledBox(new Vector3(0.4f, 0.2f, 1.2f), 0.05f);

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
