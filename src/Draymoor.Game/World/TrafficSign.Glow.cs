using System.Collections;
using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

/// <summary>
/// The sign's board shines back in the truck's headlights, the more the nearer the beam and the darker the
/// scene, and fades out once the beam has passed.
/// </summary>
public partial class TrafficSign
{
    /// <summary>The squared distance (m²) at which the glow has faded to nothing.</summary>
    public float max = 7000f;

    /// <summary>The glow routine's interval, s.</summary>
    public const float GlowInterval = 0.07f;

    /// <summary>How much of the glow the face's emission takes: the board brightens without washing out its lettering.</summary>
    public const float EmissionShare = 0.15f;

    public const string FaceName = "Face";

    public bool update;
    public bool entered;
    public Transform? colliderObject;
    public GameObject? colliderGameObject;
    public MeshRenderer? mRenderer;
    public int matID;
    public float closeness;
    public float maxEmission;
    public float emissiveness;
    public MaterialPropertyBlock? _propBlock;

    private static readonly WaitForSeconds wfs = new(GlowInterval);
    private static readonly int EmissionId = Shader.PropertyToID("_EmissionColor");

    private static bool IsHeadlights(Collider other) =>
        other.gameObject.layer == TruckBuilder.HeadlightLayer && other.gameObject.name == VehicleNodes.HeadlightTrigger;

    private void Lit(Collider other)
    {
        entered = true;
        colliderObject = other.transform;
        colliderGameObject = other.gameObject;
        mRenderer = transform.Find(FaceName)?.GetComponent<MeshRenderer>();
        _propBlock = new MaterialPropertyBlock();
        matID = EmissionId;
        if (!update)
        {
            update = true;
            StartCoroutine(Glow());
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsHeadlights(other))
        {
            entered = false;
        }
    }

    private IEnumerator Glow()
    {
        while (update)
        {
            GlowStep(Time.deltaTime);
            yield return wfs;
        }
    }

    /// <summary>One tick of the glow: towards the beam's strength while lit, towards nothing after.</summary>
    public void GlowStep(float frame)
    {
        if (entered && colliderObject != null && colliderGameObject != null)
        {
            closeness = Vector3.DistanceSquared(colliderObject.position, transform.position);
            var reflection = SceneItemHolder.skyValues?.reflectionInstensity ?? 1f;
            maxEmission = Mathf.Clamp01(MathF.Abs(2f - reflection)) * 2.5f;
            var target = Math.Clamp(maxEmission * (1f - closeness / max), 0f, 4f);
            emissiveness = Mathf.Lerp(emissiveness, target, frame * 40f);
            Write();
            if (!colliderGameObject.activeInHierarchy)
            {
                entered = false;
            }
            return;
        }
        entered = false;
        if (emissiveness < 0.01f)
        {
            emissiveness = 0f;
            update = false;
        }
        emissiveness = Mathf.Lerp(emissiveness, 0f, frame * 50f);
        Write();
    }

    private void Write()
    {
        if (mRenderer == null || _propBlock == null)
        {
            return;
        }
        if (emissiveness <= 0f)
        {
            // Without its glow the face joins its neighbours' draw again.
            mRenderer.SetPropertyBlock(null);
            return;
        }
        var e = emissiveness * EmissionShare;
        _propBlock.SetColor(matID, new Color(e, e, e));
        mRenderer.SetPropertyBlock(_propBlock);
    }
}
