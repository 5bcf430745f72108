namespace Draymoor.Game;

/// <summary>
/// The trailer of the driving scene: couples to the truck through its fifth wheel, relays the truck's
/// brakes and articulation to its own axles while coupled, and hands a delivery over once parked and
/// uncoupled. Each concern lives in its own file of this class.
/// </summary>
public sealed partial class TrailerController : Component
{
    public Transform? truckTransform;
    public TrailerAudio? trailerAudio;

    private bool referencesBound;

    /// <summary>The truck's suspension, which follows what the trailer puts on it.</summary>
    private WheelInfo? TruckWheels() => vehicle?.GetComponent<WheelInfo>() ?? controller?.GetComponent<WheelInfo>();

    /// <summary>Bound once with no truck in the scene (the catalogue's rows): nothing more is found until one comes.</summary>
    private bool boundAlone;

    /// <summary>
    /// Finds the objects the coupling and the relay work with: the truck from the registry, the trailer's own
    /// vehicle, joint, legs, anchors and sound. Dressing may have set them already; what is set stays.
    /// </summary>
    public void BindReferences()
    {
        if ((referencesBound && controller != null) || (boundAlone && SceneItemHolder.truckController == null))
        {
            return;
        }
        controller ??= SceneItemHolder.truckController;
        vehicle ??= SceneItemHolder.vehicle ?? controller?.GetComponent<VehicleController>();
        truckTransform ??= controller != null ? controller.transform : null;
        trailerController ??= GetComponent<VehicleController>();
        joint ??= GetComponent<VehicleJoint>();
        if (brace == null && transform.Find(BracePath) is { } b)
        {
            brace = b;
            bracePosY = orgbracePosY = b.localPosition.Y;
        }
        anchorTrailer ??= transform.Find(AnchorPath);
        anchorTruck ??= truckTransform?.Find(TruckAnchorPath);
        if (trailerAudio == null)
        {
            trailerAudio = transform.Find(SoundChild)?.gameObject.GetComponent<TrailerAudio>();
            if (trailerAudio == null && Templates.Has(SoundTemplates.TrailerSound))
            {
                var sound = Instantiate(Templates.Get(SoundTemplates.TrailerSound)!, transform);
                sound.name = SoundChild;
                sound.transform.localPosition = new Vector3(0f, 0f, -7f);
                trailerAudio = sound.GetComponent<TrailerAudio>();
            }
        }
        if (length <= 0f && transform.Find(ParkColliderPath)?.gameObject.GetComponent<BoxCollider>() is { } park)
        {
            length = park.size.Z;
        }
        if (truckTransform != null)
        {
            var rear = RearWheels().FirstOrDefault();
            if (rear != null && !rearHeightBound)
            {
                rearHeightBound = true;
                orgTruckRearWheelPos = truckRearWheelPos = rear.transform.localPosition.Y;
            }
        }
        // The truck backs under the trailer's front: the two bodies meet only through the coupling.
        Physics.IgnoreLayerCollision(Content.Models.TruckBuilder.TruckLayer, Content.Models.TrailerBuilder.TrailerLayer);
        SceneItemHolder.trailer ??= this;
        referencesBound = controller != null;
        boundAlone = controller == null;
    }
}
