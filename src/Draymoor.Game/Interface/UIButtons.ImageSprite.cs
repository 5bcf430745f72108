namespace Draymoor.Game;

public sealed partial class UIButtons
{
    /// <summary>
    /// One on-screen button and its three looks: default (off), pressed (on) and pressed2 (a third
    /// state such as reverse). A selector of several keys lists them in <see cref="keys"/>: a look then
    /// lights the key named by its caption and leaves the others in <see cref="unlit"/>.
    /// </summary>
    public sealed class ImageSprite
    {
        public Image? image;
        public Text? caption;
        public ButtonFace defaultSprite = new(Color.white);
        public ButtonFace pressedSprite = new(Color.white);
        public ButtonFace pressed2Sprite = new(Color.white);
        public Image[] keys = [];
        public Color unlit = Color.white;

        /// <summary>The look now shown.</summary>
        public ButtonFace? current { get; private set; }

        /// <summary>The selector key the current look lights, or null.</summary>
        public Image? litKey => current is null ? null : Array.Find(keys, k => k.gameObject.name == current.caption);

        public void Show(ButtonFace face)
        {
            current = face;
            if (image != null)
            {
                Paint(image, face.color);
            }
            foreach (var key in keys)
            {
                Paint(key, key.gameObject.name == face.caption ? face.color : unlit);
            }
            if (caption != null && face.caption is not null)
            {
                caption.text = face.caption;
            }
        }

        // The stored control opacity stays; the look sets the colour.
        private static void Paint(Image target, Color colour) => target.color = new Color(colour.r, colour.g, colour.b, target.color.a);
    }
}
