namespace Draymoor.Game;

public sealed partial class TrailerController
{
    /// <summary>The opacity of the soft shadow under the trailer; the rain darkens it while coupled.</summary>
    public float blobShadowOpacity = 0.7f;
}
