namespace Draymoor.Game;

public sealed partial class UIButtons
{
    /// <summary>
    /// One on-screen button and its three looks: default (off), pressed (on) and pressed2 (a third
    /// state such as reverse).
    /// </summary>
    public sealed class ImageSprite
    {
        public Image? image;
        public Text? caption;
        public ButtonFace defaultSprite = new(Color.white);
        public ButtonFace pressedSprite = new(Color.white);
        public ButtonFace pressed2Sprite = new(Color.white);

        /// <summary>The look now shown.</summary>
        public ButtonFace? current { get; private set; }

        public void Show(ButtonFace face)
        {
            current = face;
            if (image != null)
            {
                // The stored control opacity stays; the look sets the colour.
                image.color = new Color(face.color.r, face.color.g, face.color.b, image.color.a);
            }
            if (caption != null && face.caption is not null)
            {
                caption.text = face.caption;
            }
        }
    }
}
