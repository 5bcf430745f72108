using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

public sealed partial class CameraMouseOrbit
{
    public float ofs, xPerc, yPerc, yPerc1, xx, yy, xc;

    /// <summary>
    /// Extra distance for the camera's angles <paramref name="self"/> against the subject's
    /// <paramref name="subject"/> (pitch, yaw, roll): more from the side and from above so a long
    /// vehicle stays in frame. Also shifts the pivot along the truck and dims the headlight seen head-on.
    /// </summary>
    public float CalcDistance(Vector3 self, Vector3 subject, float minDistance)
    {
        xx = Fold(self.Y - subject.Y - (trailerOrbit ? 180f : 0f));
        yy = Fold(self.X - subject.X);
        if (calcHeadlightIntensity && headlight != null)
        {
            xc = xx >= 90f ? (xx - 90f) / 90f : 0f;
            headlight.intensity = maxLightIntensity * (1f - 0.5f * xc);
        }
        if (trailerOrbit)
        {
            orbitOffset = 0f;
        }
        else
        {
            ofs = xx <= 90f ? rotateMultiplier * (xx / 90f - 1f) : rotateCurveX((xx - 90f) / 90f) * rotateMultiplier;
            orbitOffset = truckMinDistance * ofs / 100f;
        }
        if (!isTrailerAttached)
        {
            return rotateCurveY(yy / maxVerticalAngle) * 7f;
        }
        var k = trailerOrbit ? (25f - trailerMinDistance) * 4f : 100f;
        xPerc = xx <= 90f ? k - rotateCurveX(xx / 90f) * k : 0f;
        yPerc = rotateCurveY(yy / maxVerticalAngle) * xPerc;
        yPerc1 = rotateCurveY(yy / maxVerticalAngle) * 7f;
        if (yPerc > 0f)
        {
            xPerc -= yPerc;
        }
        return yPerc1 + MathF.Max(xPerc, 0f) * minDistance / 100f;
    }

    /// <summary>An angle difference folded into 0..180: 0 behind the subject looking along it, 180 in front.</summary>
    public static float Fold(float angle)
    {
        if (angle > 360f || angle < 0f)
        {
            angle = MathF.Abs(angle) % 360f;
        }
        return angle > 180f ? 360f - angle : angle;
    }

    /// <summary>Takes the coupled trailer (when one is) as the orbit's long subject, or recomputes the truck's extra distance.</summary>
    public void SetTrailer(Transform? target)
    {
        var truck = Truck;
        var cameraAngles = m_camera != null ? m_camera.transform.eulerAngles : new Vector3(15f, truck?.eulerAngles.Y ?? 0f, 0f);
        if (SceneItemHolder.isTrailerConnected && trailer != null)
        {
            trailerOrbitTransform = trailer.Find(VehicleNodes.OrbitPath) ?? trailer;
            isTrailerAttached = true;
            _distance = CalcDistance(cameraAngles, trailer.eulerAngles, trailerMinDistance);
            return;
        }
        isTrailerAttached = false;
        if (calcDistance && truck != null)
        {
            _distance = CalcDistance(cameraAngles, truck.eulerAngles, truckMinDistance);
            if (target != null && !float.IsNaN(targetBaseZ))
            {
                var local = target.localPosition;
                target.localPosition = new Vector3(local.X, local.Y, targetBaseZ + orbitOffset);
            }
        }
        else
        {
            _distance = 0f;
        }
    }

    /// <summary>Measures the free distance behind the pivot at once, without smoothing.</summary>
    public void SetRaycast(Transform target)
    {
        var r = Rotation.Euler(m_orbitY, m_orbitX + wantedYawRotationAngle, 0f);
        var origin = PivotPoint(target, r);
        m_raycastDistance = Cast(origin, r);
    }

    /// <summary>
    /// The point the camera is placed behind: the pivot lifted in the camera's frame. The pivot slides
    /// towards the cab or the tail with the viewing angle, out past the truck's ends, and there it may
    /// touch a post or a wall the truck has been driven against; it then stops short of it, on the
    /// line from the truck's middle, so the obstacle cast starts in the clear.
    /// </summary>
    private Vector3 PivotPoint(Transform target, Quaternion r)
    {
        var lift = Vector3.Transform(new Vector3(0f, Lift, 0f), r);
        var shifted = Pivot(target).position + lift;
        if (_trailerOrbit || float.IsNaN(targetBaseZ) || target.parent == null || camController == null)
        {
            return shifted;
        }
        var local = target.localPosition;
        var middle = target.parent.TransformPoint(new Vector3(local.X, local.Y, targetBaseZ)) + lift;
        var reach = Vector3.Distance(middle, shifted);
        if (reach < 0.01f)
        {
            return shifted;
        }
        var free = camController.ObstacleDistance(middle, (shifted - middle) / reach, PivotClearance, reach + PivotClearance);
        return free >= reach + PivotClearance ? shifted : middle + (shifted - middle) / reach * MathF.Max(0f, free - PivotClearance);
    }

    /// <summary>Room the camera's pivot keeps from an obstacle in its way.</summary>
    private const float PivotClearance = 0.5f;

    /// <summary>
    /// Pulls the camera in front of whatever lies between the pivot and it. Moving in is immediate so
    /// the camera never ends up inside a wall; moving back out again is smoothed.
    /// </summary>
    private void KeepOutOfObstacles(Vector3 origin, Quaternion r, float dt)
    {
        var free = Cast(origin, r);
        m_raycastDistance = free < m_raycastDistance ? free : Mathf.Lerp(m_raycastDistance, free, Follow(15f, dt));
    }

    /// <summary>The least height of the camera over the ground, so its near plane never dips into it.</summary>
    public const float GroundClearance = 0.5f;

    private const float GroundProbe = 60f;

    /// <summary>
    /// Lifts a camera point that would sit in or just over the ground: a low pitch over a rise behind the
    /// truck, or a fly-in passing over a hill, would otherwise show the terrain from below.
    /// </summary>
    private static Vector3 AboveGround(Vector3 at)
    {
        if (Physics.Raycast(at + new Vector3(0f, GroundProbe, 0f), -Vector3.UnitY, out var hit, GroundProbe + GroundClearance, 1 << GameLayers.Road, QueryTriggerInteraction.Ignore)
            && at.Y < hit.point.Y + GroundClearance)
        {
            return at with { Y = hit.point.Y + GroundClearance };
        }
        return at;
    }

    private float Cast(Vector3 origin, Quaternion r)
    {
        var near = m_camera != null ? m_camera.nearClipPlane : 0.3f;
        var aspect = m_camera != null ? m_camera.aspect : 16f / 9f;
        raycastOrigin = origin;
        raycastDirection = -Vector3.Transform(Vector3.UnitZ, r);
        // Wide enough for the near plane's corners, not only its height.
        raycastRadius = near * MathF.Tan(Fov * 0.5f * Mathf.Deg2Rad) * MathF.Sqrt(1f + aspect * aspect) + 0.05f;
        raycastDistance = m_orbitDistance - near;
        // An obstacle nearer than the controller's usual 3 m (a wall beside the truck, a tree over it)
        // still puts the camera in front of it, not inside it.
        var hit = camController != null ? camController.ObstacleDistance(raycastOrigin, raycastDirection, raycastRadius, raycastDistance) : raycastDistance;
        return hit >= raycastDistance ? m_orbitDistance : hit;
    }
}
