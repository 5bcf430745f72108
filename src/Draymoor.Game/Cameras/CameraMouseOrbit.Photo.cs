namespace Draymoor.Game;

/// <summary>The orbit view in photo mode: field of view, roll, height and sideways offset from the photo panel's sliders.</summary>
public sealed partial class CameraMouseOrbit
{
    /// <summary>Rolls of this size or less count as level, so the slider's middle is easy to find.</summary>
    public const float LevelRoll = 2f;

    public float photoAngle;
    public Slider? photoModeAngle;
    public Slider? photoModeField;
    public Slider? photoModeCamPos;
    public Slider? photoModeCamPosX;

    private void PhotoStep(Transform self, Transform target, Quaternion r, float dt)
    {
        if (photoModeAngle == null || photoModeField == null || photoModeCamPos == null || photoModeCamPosX == null)
        {
            photoModeAngle = PhotoSlider(PhotoModeControl.CamRotatePath);
            photoModeField = PhotoSlider(PhotoModeControl.CamFieldViewPath);
            photoModeCamPos = PhotoSlider(PhotoModeControl.CamPosPath);
            photoModeCamPosX = PhotoSlider(PhotoModeControl.CamPosXPath);
            if (photoModeAngle == null || photoModeField == null || photoModeCamPos == null || photoModeCamPosX == null)
            {
                return;
            }
        }
        Fov = photoModeField.value;
        photoAngle = MathF.Abs(photoModeAngle.value) <= LevelRoll ? 0f : photoModeAngle.value;
        var aim = target.position + Vector3.Transform(new Vector3(0f, Lift, -PlacedDistance), r) + self.right * photoModeCamPosX.value;
        var p = Vector3.Lerp(self.localPosition, aim, Math.Clamp(dt * 5f, 0f, 1f));
        self.localPosition = new Vector3(p.X, photoModeCamPos.value, p.Z);
        var angles = self.localEulerAngles;
        self.localEulerAngles = new Vector3(angles.X, angles.Y, photoAngle);
    }

    /// <summary>Looked up through the panel, so the sliders hold while the settings that show them are closed.</summary>
    private static Slider? PhotoSlider(string path) =>
        GameObject.Find(UIButtons.PhotoModeTemplate)?.transform.Find(path)?.gameObject.GetComponent<Slider>();

    private void DropPhotoSliders()
    {
        photoModeAngle = null;
        photoModeField = null;
        photoModeCamPos = null;
        photoModeCamPosX = null;
    }
}
