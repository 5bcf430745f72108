using Draymoor.Game.Content.Interface;

namespace Draymoor.Looks;

/// <summary>The sponsor card of a rewarded break over a plain backdrop, counting down to its claim button.</summary>
public static class SponsorBreakLook
{
    public const string SceneName = "SponsorBreak";

    public static void Build()
    {
        UIBuilder.Image(UIBuilder.Canvas("Canvas").transform, "Background", UITheme.Backdrop).rectTransform.Stretch();
        SponsorCardBuilder.Build().Present(_ => { });
    }
}
