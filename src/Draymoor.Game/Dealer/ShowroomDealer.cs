using System.Collections;
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

/// <summary>
/// What the truck and the trailer dealer of the showroom share: the back key, clicks on the marker dots the shown
/// vehicle carries, the camera easing to a mode's distance, the question before leaving an edit with changes, and
/// the lookups of their interface by path.
/// </summary>
public abstract class ShowroomDealer : Component
{
    private const string PurchaseTextPath = DealerScreenBuilder.PurchaseName + "/" + UIBuilder.TextName;
    private const string PurchaseEditPath = DealerScreenBuilder.PurchaseName + "/" + DealerScreenBuilder.EditName;
    private const string PurchaseEditYesPath = PurchaseEditPath + "/" + DealerScreenBuilder.YesName;
    private const string PurchaseNewPath = DealerScreenBuilder.PurchaseName + "/" + DealerScreenBuilder.NewName;
    private const string PurchaseTradePath = DealerScreenBuilder.PurchaseName + "/" + DealerScreenBuilder.TradeName;

    public ConfigureOrbit? cam;
    public float cameraDistance = 17f;
    public bool lookingForRay;
    public bool setCameraDistance;

    /// <summary>A marker dot named <paramref name="dot"/> under the object <paramref name="parent"/> of the shown vehicle was clicked.</summary>
    protected abstract void DotClicked(string parent, string dot);

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            SceneItemHolder.backAction?.Invoke();
        }
        // Over the bare showroom the pointer meets only the see-through orbit area; over a panel it meets the panel.
        if (lookingForRay && Input.GetMouseButtonDown(0)
            && UISystem.Raycast(Input.mousePosition) is not { name: not ConfigureScene.OrbitAreaName }
            && Camera.main is { } main
            && main.ScreenPointToRay(new Vector3(Input.mousePosition, 0f)) is var ray
            && Physics.Raycast(ray.origin, ray.direction, out var hit)
            && hit.collider?.transform.parent is { } parent)
        {
            DotClicked(parent.name, hit.collider.gameObject.name);
        }
        if (setCameraDistance && cam != null)
        {
            cam.distance += (cameraDistance - cam.distance) * Math.Clamp(3f * Time.deltaTime, 0f, 1f);
            if ((cameraDistance == 12f && cam.distance < 12.02f) || (cameraDistance == 15f && cam.distance > 14.97f))
            {
                setCameraDistance = false;
            }
        }
    }

    /// <summary>
    /// Leaving an edit that changed something asks first ("MadeChangesLeave"); the back key then cancels the question.
    /// Yes leaves as the vehicle is stored, and after a deleted skin shows the stored vehicle again to picture it.
    /// </summary>
    protected void AskLeaveWithChanges(Action cancel, Action exit, Func<bool> deletedSkin, Action reload, Func<IEnumerator> exitLate)
    {
        SceneItemHolder.backAction = cancel;
        Show(DealerScreenBuilder.PurchaseName, true);
        SetText(PurchaseTextPath, Localisation.Get("MadeChangesLeave"));
        Show(PurchaseEditPath, true);
        Show(PurchaseNewPath, false);
        Show(PurchaseTradePath, false);
        Rebind(PurchaseEditYesPath, () =>
        {
            if (!deletedSkin())
            {
                exit();
                return;
            }
            reload();
            StartCoroutine(exitLate());
        });
    }

    internal Transform? Find(string path) => transform.Find(path);

    internal void Show(string path, bool show) => Find(path)?.gameObject.SetActive(show);

    internal void SetText(string path, string text)
    {
        Find(path)?.gameObject.GetComponent<Text>()?.text = text;
    }

    internal string TextAt(string path) => Find(path)?.gameObject.GetComponent<Text>()?.text ?? "";

    internal void Rebind(string path, Action action)
    {
        if (Find(path)?.gameObject.GetComponent<Button>() is { } button)
        {
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(action);
        }
    }

    internal void Interactable(string path, bool on)
    {
        if (Find(path)?.gameObject.GetComponent<Selectable>() is { } s)
        {
            s.interactable = on;
        }
    }
}
