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

    /// <summary>The player's own graphics settings while a boosted capture has them raised.</summary>
    private sealed record SavedGraphics(
        string TextureQuality, string CloudsQuality, int DynamicLights, string ShadowQuality, string ShadowResolution,
        int PostProcessing, float RenderScale, float Resolution, string VegetationDensity, string RainDropsQuality,
        int RealTimeRainReflection, int LimitFps);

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

    /// <summary>The picture's file name: the game's seconds since the start, in the player's number format with no commas.</summary>
    public static string PhotoName(float seconds, CultureInfo culture) =>
        seconds.ToString(culture).Replace(",", "_", StringComparison.Ordinal) + "_krvl.jpg";

    private IEnumerator Capture()
    {
        var boost = ToggleAt(QualityItemsPath + "/" + YesName) is { isOn: true };
        var saved = boost ? Boost() : null;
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
        if (saved != null)
        {
            yield return new WaitForSeconds(0.5f);
            Apply(saved);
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
        var file = folder + "/" + PhotoName(Time.time, CultureInfo.CurrentCulture);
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

    /// <summary>Stores and applies the raised values and returns the player's own, which the same applying puts back.</summary>
    private static SavedGraphics Boost()
    {
        var saved = new SavedGraphics(Prefs.TextureQuality, Prefs.CloudsQuality, Prefs.DynamicLights, Prefs.ShadowQuality,
            Prefs.ShadowResolution, Prefs.PostProcessing, Prefs.RenderScale, Prefs.Resolution, Prefs.VegetationDensity,
            Prefs.RainDropsQuality, Prefs.RealTimeRainReflection, Prefs.LimitFps);
        Apply(new SavedGraphics("High", "High", 1, "High", "High", 1, 1.5f, 1f, "High", "High", 1, 60));
        return saved;
    }

    private static void Apply(SavedGraphics g)
    {
        var appliers = Appliers;
        Prefs.TextureQuality = g.TextureQuality;
        appliers?.SetTextureQualiy(g.TextureQuality);
        Prefs.CloudsQuality = g.CloudsQuality;
        appliers?.SetClouds(g.CloudsQuality);
        Prefs.DynamicLights = g.DynamicLights;
        appliers?.SetDynamicLights(g.DynamicLights);
        Prefs.ShadowQuality = g.ShadowQuality;
        appliers?.SetShadows(g.ShadowQuality);
        Prefs.ShadowResolution = g.ShadowResolution;
        appliers?.SetShadowResolution(g.ShadowResolution);
        Prefs.PostProcessing = g.PostProcessing;
        appliers?.SetPostProcessing(g.PostProcessing);
        Prefs.RenderScale = g.RenderScale;
        appliers?.RenderScale();
        Prefs.Resolution = g.Resolution;
        Prefs.VegetationDensity = g.VegetationDensity;
        appliers?.SetVegetationDensity(g.VegetationDensity);
        Prefs.RainDropsQuality = g.RainDropsQuality;
        Prefs.RealTimeRainReflection = g.RealTimeRainReflection;
        Prefs.LimitFps = g.LimitFps;
        appliers?.LimitFps(g.LimitFps);
    }
}
