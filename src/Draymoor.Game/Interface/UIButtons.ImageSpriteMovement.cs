namespace Draymoor.Game;

public sealed partial class UIButtons
{
    /// <summary>
    /// A speed aid's controls: its main button with three looks (on, the short switched-off flash, off), the
    /// value read-out beside it and the two arrows that move the value.
    /// </summary>
    public sealed class ImageSpriteMovement
    {
        public Image? image;
        public GameObject? val;
        public Text? text;
        public ButtonFace defaultSprite = new(Color.white);
        public ButtonFace pressedSprite = new(Color.white);
        public ButtonFace pressed2Sprite = new(Color.white);
        public Image? increase;
        public Image? decrease;

        /// <summary>The look now shown.</summary>
        public ButtonFace? current { get; private set; }

        public void Show(ButtonFace face)
        {
            current = face;
            if (image != null)
            {
                image.color = new Color(face.color.r, face.color.g, face.color.b, image.color.a);
            }
        }
    }
}
