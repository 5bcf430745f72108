using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

public sealed partial class TrailerController
{
    /// <summary>The trailer's stand-in shadow, below its blob shadow.</summary>
    public const string ShadowDummyPath = VehicleNodes.BlobShadow + "/shadowDummy";

    /// <summary>
    /// The cab camera tells the coupled trailer whether the truck's outside is shown (<paramref name="isIn"/>, its
    /// interior-hidden flag): the stand-in shadow shows with the outside, and the trailer's drivetrain inertia goes whole.
    /// </summary>
    public void SetInterior(bool isIn)
    {
        transform.Find(ShadowDummyPath)?.gameObject.SetActive(isIn);
        if (trailerController != null)
        {
            trailerController.engine.inertiaBias = 1f;
        }
    }
}
