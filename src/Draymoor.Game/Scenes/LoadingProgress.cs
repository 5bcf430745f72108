using System.Globalization;

namespace Draymoor.Game;

/// <summary>How every scene load shows its progress on a slider and a percentage text.</summary>
public static class LoadingProgress
{
    public static float SliderValue(float progress) => Math.Clamp(progress + 0.15f, 0.1f, 1f);

    /// <summary>"% " and a number that starts at 11 and never passes 99; empty in Japanese.</summary>
    public static string Text(float progress, string languageCode)
    {
        if (languageCode == "ja")
        {
            return "";
        }
        var n = Math.Clamp(Math.Min((int)MathF.Truncate(progress * 100f) + 11, 99), 5, 100);
        return "% " + n.ToString(CultureInfo.InvariantCulture);
    }

    public static void Show(Slider? slider, Text? text, float progress, string languageCode)
    {
        if (slider != null)
        {
            slider.value = SliderValue(progress);
        }
        if (text != null)
        {
            text.text = Text(progress, languageCode);
        }
    }
}
