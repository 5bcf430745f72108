namespace Draymoor.Game;

/// <summary>
/// The empty screen behind the driving controls, on "UI/Controller/OrbitArea": a touch (or the left
/// mouse button) that starts here turns the camera until it lifts.
/// </summary>
public sealed class OrbitArea : Component, IPointerDownHandler, IPointerUpHandler
{
    public void OnPointerDown(PointerEventData eventData) => Set(true);

    public void OnPointerUp(PointerEventData eventData) => Set(false);

    protected override void OnDisable() => Set(false);

    private static void Set(bool on)
    {
        if (SceneItemHolder.cameraController != null)
        {
            SceneItemHolder.cameraController.IsInOrbitArea = on;
        }
    }
}
