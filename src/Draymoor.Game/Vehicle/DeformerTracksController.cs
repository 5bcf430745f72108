using System.Collections;

namespace Draymoor.Game;

/// <summary>
/// Keeps the shape of a deformable ground once the ruts laid at start have settled, and puts it back when
/// the player leaves the volume, so ruts made while driving vanish behind the truck.
/// </summary>
public sealed class DeformerTracksController : Component
{
    public DeformableGround? deformableTerrain;

    /// <summary>The rut makers of the start; they remove themselves when done.</summary>
    public GameObject? tracksContainer;

    public Coroutine? checkRoutine;
    public readonly WaitForSeconds checkWait = new(0.3f);
    public readonly List<Vector3> cachedMesh = [];

    protected override void Start() => checkRoutine = StartCoroutine(Check());

    private IEnumerator Check()
    {
        while (true)
        {
            yield return checkWait;
            if (tracksContainer == null || tracksContainer.transform.childCount == 0)
            {
                cachedMesh.Clear();
                if (deformableTerrain != null)
                {
                    cachedMesh.AddRange(deformableTerrain.deformedVertices);
                }
                yield break;
            }
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.gameObject.tag != "Player" || cachedMesh.Count == 0 || deformableTerrain == null)
        {
            return;
        }
        deformableTerrain.deformedVertices = cachedMesh.ToArray();
        deformableTerrain.ApplyChanges(false, true);
    }

    protected override void OnDestroy()
    {
        if (checkRoutine != null)
        {
            StopCoroutine(checkRoutine);
        }
    }
}
