using System.Collections;
using Draymoor.Game.Content.Interface;

namespace Draymoor.Game;

/// <summary>
/// The pictures of the rows: a job trailer with its load is built off screen, framed by its length and the
/// load's height, written once through the picture writer and read back from its file ever after. One
/// picture is made at a time, a step a frame, so the board stays usable.
/// </summary>
public sealed partial class JobManager
{
    public const string TrailerImageName = "TrailerImage";
    public const string TrailerCameraName = "Camera";
    public const string RenderSetUpPath = NavPreviewBuilder.RenderName + "/" + TrailerImageName;
    public const string MiscName = "Misc";
    public const int PictureLayer = 20;

    /// <summary>Where the picture set-up stands: far above the map, seen only by its own camera.</summary>
    public static readonly Vector3 RenderSetUpPosition = new(0f, 2000f, 0f);

    public int imageOrder;
    public int trailerImageOrder;
    public Camera? trailerRenderCam;
    public Vector3 camOrgPos;
    public Vector3 camOrgRot;
    public float forward = 3.5f;
    public float up = 10f;
    public float z = 3f;
    public float multiplier = 2f;

    /// <summary>How far back the camera steps for a trailer of length K: nothing up to 13 m, then a tenth a metre.</summary>
    public Func<float, float> scaleCurve = k => MathF.Max(0f, k - 13f) / 10f;

    private readonly List<GameObject> pictureModels = [];

    /// <summary>Queues one picture for the job <paramref name="id"/>'s row and returns at once.</summary>
    public void CreateTrailerImage(int id, string trailer, string cargo, int color, int order) =>
        StartCoroutine(TrailerImage(id, trailer, cargo, color, order));

    /// <summary>The picture set-up of the scene: a hidden container with a camera that writes job trailer pictures.</summary>
    public static Transform? RenderSetUp()
    {
        var misc = GameObject.Find(MiscName)?.transform;
        if (misc == null)
        {
            return null;
        }
        if (misc.Find(RenderSetUpPath) is { } found)
        {
            return found;
        }
        var render = misc.Find(NavPreviewBuilder.RenderName) ?? new GameObject(NavPreviewBuilder.RenderName, misc).transform;
        var container = new GameObject(TrailerImageName, render);
        container.transform.position = RenderSetUpPosition;
        var cameraObject = new GameObject(TrailerCameraName, container.transform);
        var camera = cameraObject.AddComponent<Camera>();
        camera.cullingMask = 1 << PictureLayer;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(0.78f, 0.82f, 0.86f, 1f);
        camera.fieldOfView = 13f;
        camera.depth = -10f;
        camera.enabled = false;
        // A three-quarter view from ahead: a longer trailer stands farther back and so fills the same picture.
        cameraObject.transform.position = RenderSetUpPosition + new Vector3(-15f, 7f, 62f);
        cameraObject.transform.LookAt(RenderSetUpPosition + new Vector3(0f, 1.6f, 19f));
        var writer = cameraObject.AddComponent<HiResScreenShots>();
        writer.isTrailer = true;
        writer.resWidth = 600;
        writer.resHeight = 300;
        container.SetActive(false);
        return container.transform;
    }

    /// <summary>The framing of a trailer K long: the length used, the sideways shift, the lift and the shift along it.</summary>
    public static (float K, float Q, float Lift, float Along) Framing(float trailerLength, float thumbnailLeft, float? cargoHeight, float multiplier, float z)
    {
        float k = trailerLength;
        float q = thumbnailLeft;
        bool tall = false;
        if (cargoHeight is { } height && height * (multiplier / 1.5f) > k)
        {
            k = height * multiplier;
            q = q * multiplier / -1.5f;
            tall = true;
        }
        float lift = k > 20f && !tall ? (k - 20f) * 0.1f : 0f;
        return (k, q, lift, (20f - k) * z);
    }

    private IEnumerator TrailerImage(int id, string trailer, string cargo, int color, int order)
    {
        transform.Find(GetJobPath)?.gameObject.SetActive(false);
        var container = RenderSetUp();
        trailerRenderCam ??= container?.Find(TrailerCameraName)?.gameObject.GetComponent<Camera>();
        while (trailerImageOrder != order)
        {
            yield return null;
        }
        GameObject? model = null;
        try
        {
            if (container != null && trailerRenderCam != null && Resources.Load(MainInit.TrailerTemplateRoot + trailer) is { } template)
            {
                Sky(false);
                RenderSettings.ambientLight = new Color(1f, 1f, 1f, 1f);
                RenderSettings.ambientEquatorColor = new Color(1f, 1f, 1f, 1f);
                container.gameObject.SetActive(true);
                model = Build(template, container, cargo, color, out var cargoHeight);
                pictureModels.Add(model);
                Frame(model, container, cargoHeight);
                model.name = trailer + "-" + cargo;
                yield return null;
                var name = GameTools.TrailerImageName(trailer, cargo, color);
                if (name != null)
                {
                    trailerRenderCam.gameObject.GetComponent<HiResScreenShots>()?.TakeHiResShot(name);
                }
                yield return null;
                // Without a stored picture (a run with no window takes none) the row keeps its placeholder.
                var made = GameTools.GetTrailerImage(trailer, cargo, color, true);
                if (made != null && transform.Find(JobsPath + "/" + RowName + id.ToString(System.Globalization.CultureInfo.InvariantCulture)) is { } row)
                {
                    if (row.Find(JobBoardBuilder.TrailerImageName) is { } picture)
                    {
                        if (picture.gameObject.GetComponent<RawImage>() is { } image)
                        {
                            image.texture = made;
                            // The job picked before its picture was made (the first, on opening) shows it once it is there.
                            if (id == selectedJob && !hasOwnedTrailer && Find<RawImage>(TrailerImagePath) is { } shown)
                            {
                                shown.texture = image.texture;
                                shown.enabled = shown.texture != null;
                            }
                        }
                        picture.gameObject.SetActive(true);
                    }
                    row.Find(JobBoardBuilder.PlaceHolderName)?.gameObject.SetActive(false);
                }
            }
        }
        finally
        {
            if (model != null)
            {
                RemovePicture(model);
            }
            container?.gameObject.SetActive(false);
            Sky(true);
        }
        yield return null;
        yield return null;
        trailerImageOrder++;
        transform.Find(GetJobPath)?.gameObject.SetActive(true);
    }

    private GameObject Build(GameObject template, Transform container, string cargo, int color, out float? cargoHeight)
    {
        var model = Instantiate(template, container);
        model.transform.localPosition = Vector3.Zero;
        var controller = model.GetComponent<TrailerController>();
        if (controller != null)
        {
            controller.isForSS = true;
            controller.enabled = false;
            if (controller.ColorMaterial is { } paint)
            {
                if (controller.isMetallic)
                {
                    paint.SetFloat("_CubemapIntensity", 1f);
                    paint.SetFloat("_LightDirectionPower", 0.4f);
                }
                if (controller.Colors.Length > 0)
                {
                    paint.SetColor("_Color", controller.Colors[0]);
                }
            }
        }
        if (model.GetComponent<Rigidbody>() is { } body)
        {
            body.isKinematic = true;
        }
        cargoHeight = null;
        if (cargo.Length > 0 && model.transform.Find(TrailerController.CargoPath) is { } holders)
        {
            foreach (var child in holders.Children.ToArray())
            {
                if (child.name != cargo)
                {
                    child.gameObject.SetActive(false);
                    Destroy(child.gameObject);
                }
            }
            if (holders.Find(cargo) is { } holder && Resources.Load(TrailerController.CargoTemplateRoot + cargo) is { } cargoTemplate)
            {
                var load = Instantiate(cargoTemplate, holder);
                load.name = cargo;
                load.transform.localPosition = Vector3.Zero;
                cargoHeight = load.GetComponent<BoxCollider>()?.size.Y;
                if (color != -1 && load.GetComponent<CargoInfo>() is { material: { } material, colors: { } colors } && color < colors.Length)
                {
                    material.SetColor("_Color", colors[color]);
                }
                controller?.SetTrailerCargoOptions(model.name, cargo);
                holders.gameObject.SetActive(true);
                holder.gameObject.SetActive(true);
            }
        }
        Shader.SetGlobalFloat("_TrailerDirtiness", 0f);
        Shader.SetGlobalFloat("_TrailerDustiness", 0f);
        foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (renderer.gameObject.name == "shadowDummy")
            {
                renderer.enabled = true;
            }
            else
            {
                renderer.gameObject.layer = PictureLayer;
            }
        }
        return model;
    }

    private void Frame(GameObject model, Transform container, float? cargoHeight)
    {
        var controller = model.GetComponent<TrailerController>();
        var length = TrailerController.ParkColliderSize(model.transform).Z;
        var (k, q, lift, along) = Framing(length, controller?.thumnailLeft ?? 0f, cargoHeight, multiplier, z);
        model.transform.SetPositionAndRotation(container.position + new Vector3(0f, lift, along), Quaternion.Identity);
        var cam = trailerRenderCam!.transform;
        if (camOrgPos == Vector3.Zero)
        {
            camOrgPos = cam.position;
            camOrgRot = cam.eulerAngles;
        }
        cam.position = camOrgPos;
        cam.eulerAngles = camOrgRot;
        float s = scaleCurve(k);
        cam.position += -cam.forward * (s * forward) + new Vector3(q, s * up, 0f);
    }

    private void RemovePicture(GameObject model)
    {
        pictureModels.Remove(model);
        model.SetActive(false);
        Destroy(model);
    }

    /// <summary>A picture in the making when the board closes still takes its model away and gives the sky back.</summary>
    protected override void OnDestroy()
    {
        foreach (var model in pictureModels.ToArray())
        {
            RemovePicture(model);
        }
        trailerRenderCam?.transform.parent?.gameObject.SetActive(false);
        Sky(true);
    }

    private static void Sky(bool on)
    {
        if (SceneItemHolder.skyValues is { } sky && !sky.IsDestroyed)
        {
            sky.enabled = on;
        }
    }
}
