using System.Collections;
using System.Globalization;

namespace Draymoor.Game;

/// <summary>
/// The shutter: the panel hidden, optionally the graphics raised for the picture, the whole screen (with the
/// logo) written as a JPEG to the data folder's "ScreenShot" folder, then the panel and the player's own
/// settings back and a notice of where the picture went.
/// </summary>
public sealed partial class PhotoModeControl
{
    /// <summary>How long the notice of the saved picture stays, game seconds.</summary>
    public const float NoticeSeconds = 3.5f;

    /// <summary>The JPEG quality of a photo.</summary>
    public const int PhotoQuality = 92;

    /// <summary>The controls the notice keeps hidden until it closes.</summary>
    private static readonly string[] HeldBack = [ShutterName, ExitName];

    /// <summary>
    /// A set of graphics settings, each of its own type. A boosted capture applies the raised set and then the
    /// player's own set from the store, which it never writes: a crash or a quit during the capture leaves the
    /// player's settings as they were.
    /// </summary>
    public sealed record Graphics(
        string TextureQuality, string CloudsQuality, int DynamicLights, string ShadowQuality, string ShadowResolution,
        int PostProcessing, float RenderScale, float Resolution, string VegetationDensity, int LimitFps)
    {
        /// <summary>The player's own settings, as stored.</summary>
        public static Graphics Stored => new(Prefs.TextureQuality, Prefs.CloudsQuality, Prefs.DynamicLights, Prefs.ShadowQuality,
            Prefs.ShadowResolution, Prefs.PostProcessing, Prefs.RenderScale, Prefs.Resolution, Prefs.VegetationDensity, Prefs.LimitFps);
    }

    /// <summary>What a boosted capture raises the graphics to.</summary>
    public static readonly Graphics Boosted = new("High", "High", 1, "High", "High", 1, 1.5f, 1f, "High", 60);

    /// <summary>The graphics a boosted capture has applied and not yet taken back.</summary>
    public bool isBoosted;

    private bool capturing;

    /// <summary>Where the last picture was written, or null before the first.</summary>
    public string? lastPhoto;

    /// <summary>The shutter. A press while a capture runs does nothing, so the raised values never outlive it.</summary>
    public void takeAPhoto()
    {
        if (capturing)
        {
            return;
        }
        capturing = true;
        StartCoroutine(Capture());
    }

    /// <summary>
    /// The picture's file name: the moment it was taken by the wall clock, so a picture of a later drive never
    /// takes an earlier one's name.
    /// </summary>
    public static string PhotoName(DateTime taken) =>
        taken.ToString("yyyy-MM-dd_HH-mm-ss-fff", CultureInfo.InvariantCulture) + "_krvl.jpg";

    /// <summary>A path in <paramref name="folder"/> for a picture taken at <paramref name="taken"/> that no picture there has yet.</summary>
    public static string PhotoPath(string folder, DateTime taken)
    {
        var name = PhotoName(taken);
        var path = folder + "/" + name;
        for (var n = 2; File.Exists(path); n++)
        {
            path = folder + "/" + name.Replace("_krvl.jpg", "_" + n.ToString(CultureInfo.InvariantCulture) + "_krvl.jpg", StringComparison.Ordinal);
        }
        return path;
    }

    private IEnumerator Capture()
    {
        var boost = ToggleAt(QualityItemsPath + "/" + YesName) is { isOn: true };
        if (boost)
        {
            Apply(Boosted);
            isBoosted = true;
        }
        for (var i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i);
            if (child.name != LogosName)
            {
                child.gameObject.SetActive(false);
            }
        }
        yield return new WaitForSeconds(boost ? 1.5f : 0.5f);
        TakePicture();
        yield return new WaitForSeconds(boost ? 1.5f : 0.5f);
        for (var i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i);
            if (child.name != LogosName && !HeldBack.Contains(child.name))
            {
                child.gameObject.SetActive(child.name != SettingsName || isSettingsActive);
            }
        }
        if (boost)
        {
            yield return new WaitForSeconds(0.5f);
            RestoreGraphics();
        }
        // The shutter and the exit, which sit at these places of the panel, come back before the notice.
        for (var i = 3; i <= 4 && i < transform.childCount; i++)
        {
            transform.GetChild(i).gameObject.SetActive(true);
        }
        capturing = false;
        yield return new WaitForSeconds(0.5f);
        ShowNotice();
        yield return new WaitForSeconds(NoticeSeconds);
        closePanel();
    }

    /// <summary>
    /// The notice lives in the settings; with the settings closed they open with the notice alone, so the
    /// player sees where the picture went either way.
    /// </summary>
    private void ShowNotice()
    {
        if (Node(SettingsName) is { } settings && !isSettingsActive)
        {
            foreach (var child in settings.Children)
            {
                child.gameObject.SetActive(child.name == "Notif");
            }
            settings.gameObject.SetActive(true);
            noticeAlone = true;
        }
        Node(NotifPath)?.gameObject.SetActive(true);
    }

    private bool noticeAlone;

    /// <summary>The notice goes; the shutter and the exit show.</summary>
    public void closePanel()
    {
        Node(NotifPath)?.gameObject.SetActive(false);
        if (noticeAlone && Node(SettingsName) is { } settings)
        {
            noticeAlone = false;
            foreach (var child in settings.Children)
            {
                child.gameObject.SetActive(child.name != "Notif");
            }
            settings.gameObject.SetActive(isSettingsActive);
        }
        foreach (var name in HeldBack)
        {
            Node(name)?.gameObject.SetActive(true);
        }
    }

    private void TakePicture()
    {
        var folder = PersistentData.Root + "/" + PhotoFolder;
        if (!checkDirectory(PhotoFolder))
        {
            try
            {
                Directory.CreateDirectory(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogError($"photo folder {folder} could not be made: {e.Message}");
                return;
            }
        }
        var file = PhotoPath(folder, DateTime.Now);
        ScreenCapture.CapturePixels((width, height, pixels) =>
        {
            // In the data folder: written like every other file there, never through a link out of it.
            if (PlainFile.Write(PersistentData.Root, file, ImageFile.EncodeJpg(width, height, pixels, PhotoQuality), out var problem))
            {
                lastPhoto = file;
                Debug.Log($"photo: {file}");
            }
            else
            {
                Debug.LogError($"photo {file} could not be written: {problem}");
            }
        });
    }

    private static LoadSettings? Appliers => GameObject.Find(MainScene.InitName)?.GetComponent<LoadSettings>();

    protected override void OnDestroy() => RestoreGraphics();

    /// <summary>The player's own graphics again, from the store, once a boosted capture is over or cut short.</summary>
    public void RestoreGraphics()
    {
        if (isBoosted)
        {
            isBoosted = false;
            Apply(Graphics.Stored);
        }
    }

    /// <summary>Applies a set of graphics settings to the scene without storing any of them.</summary>
    private static void Apply(Graphics g)
    {
        var appliers = Appliers;
        appliers?.SetTextureQualiy(g.TextureQuality);
        appliers?.SetClouds(g.CloudsQuality);
        appliers?.SetDynamicLights(g.DynamicLights);
        appliers?.SetShadows(g.ShadowQuality);
        appliers?.SetShadowResolution(g.ShadowResolution);
        appliers?.SetPostProcessing(g.PostProcessing);
        RenderSettings.renderScale = LoadSettings.ThreeDScale(g.Resolution, g.RenderScale);
        appliers?.SetVegetationDensity(g.VegetationDensity);
        appliers?.LimitFps(g.LimitFps);
    }
}
