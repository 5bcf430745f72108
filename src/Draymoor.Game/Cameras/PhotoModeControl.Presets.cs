using System.Globalization;

namespace Draymoor.Game;

/// <summary>Photo mode's camera presets and the logo's corner and choice.</summary>
public sealed partial class PhotoModeControl
{
    /// <summary>One framing: the orbit's yaw and pitch, the height above the slider's floor, the sideways offset and the field of view.</summary>
    public readonly record struct CameraPreset(float Yaw, float Pitch, float Height, float Side, float FieldOfView);

    /// <summary>The ten framings with a trailer coupled, and without one (the last four are the same).</summary>
    public static readonly CameraPreset[] WithTrailer =
    [
        new(5f, -7f, 0f, -6f, 25f), new(-7f, -7f, 0f, 4.5f, 25f), new(-135f, -5f, 0f, 5f, 50f), new(-225f, -5f, 0f, -5f, 50f),
        new(-145f, 12f, 5f, 4f, 40f), new(-220f, 15f, 5.5f, -4f, 40f), new(-145f, -5f, 0f, 0f, 40f), new(145f, -5f, 0f, 0f, 40f),
        new(-150f, 15f, 4f, 0f, 40f), new(150f, 15f, 4f, 0f, 40f),
    ];

    public static readonly CameraPreset[] Solo =
    [
        new(-6f, -3f, 0.7f, 5f, 40f), new(6f, -3f, 0.7f, -5f, 40f), new(-130f, -8f, 0f, 2.5f, 40f), new(-225f, -8f, 0f, -2.5f, 40f),
        new(-215f, 9f, 4f, -4.5f, 40f), new(-135f, 9f, 4f, 4f, 40f), new(-145f, -5f, 0f, 0f, 40f), new(145f, -5f, 0f, 0f, 40f),
        new(-150f, 15f, 4f, 0f, 40f), new(150f, 15f, 4f, 0f, 40f),
    ];

    /// <summary>Presses 1 to 10 walk through the presets, the eleventh frees the camera, the twelfth starts again.</summary>
    public void CustomCam()
    {
        var orbit = SceneItemHolder.cameraController?.mouseOrbit;
        var height = SliderAt(CamPosPath);
        var side = SliderAt(CamPosXPath);
        var fov = SliderAt(CamFieldViewPath);
        if (customCamDeg < WithTrailer.Length)
        {
            // Asked at each press: a trailer coupled after photo mode opened gets the trailer's framings.
            var preset = (SceneItemHolder.isTrailerConnected ? WithTrailer : Solo)[customCamDeg];
            if (orbit != null)
            {
                orbit.m_orbitX = preset.Yaw;
                orbit.m_orbitY = preset.Pitch;
            }
            height?.value = height.minValue + preset.Height;
            side?.value = preset.Side;
            fov?.value = preset.FieldOfView;
            customCamDeg++;
        }
        else
        {
            if (orbit != null)
            {
                orbit.m_orbitX = 0f;
                orbit.m_orbitY = 0f;
            }
            height?.value = 0f;
            side?.value = 0f;
            customCamDeg = 0;
        }
        if (Node(CamCusPosPath) is { } markers)
        {
            for (var i = 0; i < markers.childCount; i++)
            {
                if (markers.GetChild(i).gameObject.GetComponent<Image>() is { } marker)
                {
                    marker.color = i == customCamDeg ? selectedLabelColor : Color.white;
                }
            }
        }
        if (SceneItemHolder.cameraController?.target is { } target && Truck is { } truck)
        {
            target.position = truck.position;
        }
    }

    /// <summary>The logo walks top left, top right, bottom right, bottom left, off, and starts again with logo 1.</summary>
    public void CustomLogoPos()
    {
        if (customLogoDeg == 0)
        {
            selectedLogoImageIndex = 1;
        }
        customLogoDeg++;
        ClearCornerMarkers();
        var logos = Node(LogosName);
        if (selectedLogoImageIndex > 0 && customLogoDeg < 5 && logos != null)
        {
            logos.gameObject.SetActive(true);
            TurnOn(LogoTogglePrefix + Number(selectedLogoImageIndex));
            CornerMarker(customLogoDeg)?.text = "LOGO";
            PlaceLogo(logos, customLogoDeg);
        }
        else
        {
            selectedLogoImageIndex = 1;
            customLogoDeg = 0;
            logos?.gameObject.SetActive(false);
            TurnOn(LogoTogglePrefix + "0");
        }
        SetToggleBackImage(Node(LogoImagePath));
    }

    /// <summary>A logo toggle: 0 is no logo; a chosen logo takes its toggle's picture and its own width.</summary>
    public void isPhotoModeLogoSelect(int lo)
    {
        selectedLogoImageIndex = lo;
        var logos = Node(LogosName);
        logos?.gameObject.SetActive(lo > 0);
        ClearCornerMarkers();
        if (lo > 0 && customLogoDeg != 0 && logos != null)
        {
            var toggle = Node(LogoTogglePrefix + Number(lo));
            if (toggle is { childCount: > 1 } && toggle.GetChild(1).gameObject.GetComponent<Image>() is { } picture
                && logos.gameObject.GetComponent<Image>() is { } shown)
            {
                shown.sprite = picture.sprite;
            }
            if (ToggleAt(LogoTogglePrefix + "0") is { isOn: true })
            {
                TurnOn(LogoTogglePrefix + Number(lo));
            }
            CornerMarker(customLogoDeg)?.text = "LOGO";
            if (logos.gameObject.GetComponent<RectTransform>() is { } rect)
            {
                var size = rect.sizeDelta;
                rect.sizeDelta = lo switch
                {
                    1 => new Vector2(399f, size.Y),
                    2 => new Vector2(266f, size.Y),
                    _ => size,
                };
            }
        }
        SetToggleBackImage(Node(LogoImagePath));
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private void TurnOn(string path)
    {
        if (ToggleAt(path) is { } toggle)
        {
            toggle.SetIsOnWithoutNotify(true);
        }
    }

    private Text? CornerMarker(int corner) => Node(LogoCornerPrefix + Number(corner))?.gameObject.GetComponent<Text>();

    private void ClearCornerMarkers()
    {
        for (var corner = 1; corner <= 4; corner++)
        {
            CornerMarker(corner)?.text = "";
        }
    }

    /// <summary>The logo whole in its corner: its centre half its size in from both edges.</summary>
    private static void PlaceLogo(Transform logos, int corner)
    {
        if (logos.gameObject.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }
        var at = corner switch
        {
            1 => new Vector2(0f, 1f),
            2 => new Vector2(1f, 1f),
            3 => new Vector2(1f, 0f),
            _ => new Vector2(0f, 0f),
        };
        rect.anchorMin = at;
        rect.anchorMax = at;
        rect.pivot = at;
        rect.anchoredPosition = Vector2.Zero;
    }
}
