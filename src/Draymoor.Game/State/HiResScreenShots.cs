using System.Globalization;
using Draymoor.Engine;

namespace Draymoor.Game;

/// <summary>
/// On a camera object: renders that camera's view off screen at a set size and writes it as a PNG,
/// for the pictures of trucks, owned trailers and job trailers (or a time-stamped screenshot).
/// </summary>
public sealed class HiResScreenShots : Component
{
    public int resWidth = 2550;
    public int resHeight = 3300;
    public bool takeHiResShot;
    public bool isTruck;
    public bool isTrailer;

    /// <summary>File name (no folder, no extension) of the next capture; shared by every instance.</summary>
    public static string fileName = "";

    /// <summary>Asks for a capture under that name in the next frame.</summary>
    public void TakeHiResShot(string nm)
    {
        fileName = nm;
        takeHiResShot = true;
    }

    /// <summary>The full path of the next file; the truck or trailer picture folder is made when missing.</summary>
    public static string ScreenShotName(int width, int height, bool isTruck, bool isTrailer)
    {
        var root = PersistentData.Root;
        if (isTruck || isTrailer)
        {
            var folder = isTruck ? "TruckImages" : "TrailerImages";
            try
            {
                Directory.CreateDirectory(Path.Combine(root, folder));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The write that follows reports the problem with the file's own path.
            }
            return root + "/" + folder + "/" + fileName + ".png";
        }
        return string.Format(CultureInfo.InvariantCulture, "{0}/screenshots/screen_{1}x{2}_{3}.png",
            root, width, height, DateTime.Now.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture));
    }

    protected override void LateUpdate()
    {
        takeHiResShot |= CaptureKey.WentDown;
        if (!takeHiResShot)
        {
            return;
        }
        // Cleared before anything can fail, so a failing write is reported once instead of every frame.
        takeHiResShot = false;
        var cam = GetComponent<Camera>();
        if (cam == null)
        {
            Debug.LogWarningOnce("HiResScreenShots:" + gameObject.name, $"{gameObject.name} has no camera to take pictures with");
            return;
        }
        if (resWidth <= 0 || resHeight <= 0)
        {
            Debug.LogWarning($"{gameObject.name}: cannot take a {resWidth} × {resHeight} picture");
            return;
        }
        if (!Camera.canRender)
        {
            // A picture of the background colour would stand in for the vehicle for good; without a
            // file the readers show their placeholder until a run with a window takes the real one.
            Debug.LogWarningOnce("HiResScreenShots:headless", $"no window: the picture {fileName} is not taken");
            return;
        }
        var png = Capture(cam);
        var file = ScreenShotName(resWidth, resHeight, isTruck, isTrailer);
        GameTools.ClearPicturePlace(file);
        // The pictures live in the data folder: written like every other file there, never through a link out of it.
        if (!PlainFile.Write(PersistentData.Root, file, png, out var problem))
        {
            Debug.LogError($"picture {file} could not be written: {problem}");
        }
    }

    private byte[] Capture(Camera cam)
    {
        var target = new RenderTexture(resWidth, resHeight, 32) { antiAliasing = 8 };
        var shot = new Texture2D(resWidth, resHeight);
        var previousTarget = cam.targetTexture;
        try
        {
            cam.targetTexture = target;
            cam.Render();
            RenderTexture.active = target;
            shot.ReadPixels(new Rect(0f, 0f, resWidth, resHeight), 0, 0);
            shot.Apply();
            return shot.EncodeToPNG();
        }
        finally
        {
            cam.targetTexture = previousTarget;
            RenderTexture.active = null;
            DestroyImmediate(target);
            DestroyImmediate(shot);
        }
    }
}
