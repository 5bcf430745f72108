using System.Runtime.CompilerServices;

namespace Draymoor.Game;

/// <summary>
/// Presses a deformable ground below it along a sphere cast: a tyre or a blade leaving a rut every frame,
/// a bucket digging or dumping, or a rut maker that presses a few times at start and goes.
/// </summary>
public sealed class DeformerController : Component
{
    public bool excavationDeformAllowed;
    public bool drivingDeformAllowed;
    public bool alwaysDeformAllowed;
    public bool deformWithButton;
    public GameObject? bucketCollider;

    /// <summary>Presses only when its master presses it.</summary>
    public bool manualDeformByMaster;

    /// <summary>A second deformer pressed together with this one.</summary>
    public DeformerController? deformSlave;

    /// <summary>Never digs along the bucket's own direction.</summary>
    public bool dumpOnly;

    public float distance = 2f;
    public float force = 0.6f;
    public float radius = 1f;

    /// <summary>Optional marker put at the contact point and sized to the radius.</summary>
    public Transform? hitPoint;

    /// <summary>More than 0: press that many times at start, then remove the object.</summary>
    public int selfDestructAfterPasses;

    /// <summary>Layer mask of the cast.</summary>
    public int deformableTerrainLayer = 1;

    public float relativeForce;
    public int triggerCounter;
    public float updateTime;
    public int vehiclesLayer = 15;
    public int bucketLayer = 17;
    public float fillSpeedMultiplier = 1f;
    public float dumpSpeedMultiplier = 5f;
    public Vector3 startPosition;
    public float dumpForceModifier;
    public float dumpMagnitudeModifier;
    public float originalDumpForceMultiplier = 0.5f;
    public float originalDumpMagnitudeModifier = 5f;
    public bool bucketDumpPosition;
    public bool bucketFillPosition;

    /// <summary>Identity of the ground collider last hit; -1 none.</summary>
    public int colliderID = -1;

    public DeformableGround? deformableCollider;
    public RaycastHit sphereCastHit;

    /// <summary>Reach of the cast while dumping: the bucket may be high above the ground.</summary>
    private const float DumpReach = 100f;

    protected override void Start()
    {
        startPosition = transform.localPosition;
        if (selfDestructAfterPasses > 0)
        {
            for (var i = 0; i < selfDestructAfterPasses; i++)
            {
                deform();
            }
            // Its presses are done: it goes at the end of the frame and presses no more before that.
            enabled = false;
            Destroy(gameObject);
        }
        if (hitPoint != null)
        {
            hitPoint.localScale = new Vector3(radius, radius, radius);
        }
    }

    protected override void Update() => deform();

    protected override void OnTriggerEnter(Collider other) => triggerCounter++;

    protected override void OnTriggerExit(Collider other)
    {
        if (triggerCounter > 0)
        {
            triggerCounter--;
        }
    }

    /// <summary>The bucket digs along its own down direction turned by its rotation once more; everything else presses straight down.</summary>
    private Vector3 Down(bool alongBucket) =>
        alongBucket ? Vector3.Transform(-transform.up, transform.rotation) : -Vector3.UnitY;

    public void deform()
    {
        var direction = Down(excavationDeformAllowed && !dumpOnly && bucketFillPosition);
        var reach = bucketDumpPosition ? DumpReach : distance;
        if (!Engine.Physics.SphereCast(transform.position, radius, direction, out sphereCastHit, reach, deformableTerrainLayer))
        {
            deformableCollider = null;
            colliderID = -1;
            return;
        }
        var ground = sphereCastHit.collider.gameObject.GetComponent<DeformableGround>();
        var id = RuntimeHelpers.GetHashCode(sphereCastHit.collider);
        if (ground != null && id != colliderID)
        {
            colliderID = id;
            deformableCollider = ground;
            relativeForce = force * ground.forceModifier;
            dumpForceModifier = originalDumpForceMultiplier * ground.dumpForceModifier;
            dumpMagnitudeModifier = originalDumpMagnitudeModifier * ground.dumpMagnitudeModifier;
            ground.ResetDeformTracking();
            if (selfDestructAfterPasses <= 0)
            {
                ground.Deformed += onDeformCallback;
            }
        }
        if (deformableCollider != null && !manualDeformByMaster)
        {
            deformableCollider.dumpMagnitudeMultiplier = bucketDumpPosition ? dumpMagnitudeModifier : 1f;
            DoDeform();
            if (deformSlave != null && deformSlave.sphereCastHit.collider != null)
            {
                deformSlave.DoDeform();
            }
        }
        if (hitPoint != null)
        {
            hitPoint.position = sphereCastHit.point;
        }
    }

    /// <summary>Presses the ground last found at the last hit point; dumping pushes it up.</summary>
    public void DoDeform()
    {
        if (deformableCollider == null)
        {
            return;
        }
        var direction = Down(bucketFillPosition);
        var f = bucketDumpPosition ? -relativeForce * dumpForceModifier : relativeForce;
        deformableCollider.Deform(sphereCastHit.point, direction * f);
    }

    public void onDeformCallback(DeformableGround deformable)
    {
    }

    public void bucketDumpOnArea()
    {
    }
}
