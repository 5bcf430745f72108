using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

public sealed partial class VehicleCameraController
{
    /// <summary>The names in the stored choice that switch the attach-point view on.</summary>
    public static readonly string[] AttachPointNames = ["Roof", "WheelSide", "Back"];

    /// <summary>Rebuilds the mode list from the stored choice: orbit, cab, then attach points and the roadside view when chosen.</summary>
    public void SetCameraModes()
    {
        var current = m_cameraModes.Count > 0 ? Selected : mouseOrbit;
        var (attach, look, trailer) = ReadChoice(Prefs.CameraModes);
        hasTrailerCamera = trailer;
        if (!hasTrailerCamera)
        {
            SetOrbitMode(false, true);
        }
        if (current == attachTo || current == lookAt)
        {
            selectedMode = OrbitIndex;
            m_cameraModes[prevMode].Disable(transform, target, m_targetOffset);
            mouseOrbit.Enable(transform, target, m_targetOffset);
            mouseOrbit.Reset(transform, target, m_targetOffset);
            prevMode = OrbitIndex;
        }
        m_cameraModes.Clear();
        m_cameraModes.Add(mouseOrbit);
        m_cameraModes.Add(interior);
        if (attach)
        {
            m_cameraModes.Add(attachTo);
            attachTo.Initialize(transform);
        }
        if (look)
        {
            m_cameraModes.Add(lookAt);
            lookAt.Initialize(transform);
        }
    }

    /// <summary>Which optional views a stored choice such as "Roof,LookAt," switches on; names compare exactly.</summary>
    public static (bool attach, bool lookAt, bool trailer) ReadChoice(string? choice)
    {
        bool attach = false, look = false, trailer = false;
        foreach (var piece in (choice ?? "").Split(','))
        {
            attach |= Array.IndexOf(AttachPointNames, piece) >= 0;
            look |= piece == "LookAt";
            trailer |= piece == "Trailer";
        }
        return (attach, look, trailer);
    }

    /// <summary>
    /// One step of the camera cycle: orbit around the truck, around the trailer (when chosen and
    /// coupled), the cab, each attach point, the roadside view, and round again.
    /// </summary>
    public void NextCameraMode()
    {
        if (!enabled || !isSet || m_cameraModes.Count == 0)
        {
            return;
        }
        if (Selected == attachTo && attachTo.current < attachTo.selectedCount - 1)
        {
            attachTo.SetCurrent(attachTo.current + 1);
            return;
        }
        if (hasTrailerCamera)
        {
            if (NextMode() == mouseOrbit && mouseOrbit.trailerOrbit)
            {
                SetOrbitMode(false, false);
            }
            if (Selected == mouseOrbit && !mouseOrbit.trailerOrbit && SceneItemHolder.isTrailerConnected)
            {
                SetOrbitMode(true, true);
            }
            if (NextMode() == lookAt && mouseOrbit.trailerOrbit)
            {
                SetOrbitMode(false, false);
            }
        }
        selectedMode = selectedMode + 1 >= m_cameraModes.Count ? OrbitIndex : selectedMode + 1;
    }

    /// <summary>
    /// Brings the orbit view around the truck back, whatever is selected now: the one way every
    /// caller (photo mode, walking, settings, recovery) returns to it. Stepping the cycle from the last
    /// index would move to the next attach point instead when that view is last.
    /// </summary>
    public void SelectOrbitView()
    {
        if (!isSet)
        {
            return;
        }
        if (mouseOrbit.trailerOrbit || mouseOrbit._trailerOrbit)
        {
            SetOrbitMode(false, false);
        }
        selectedMode = OrbitIndex;
    }

    /// <summary>Selects the cab view directly; never passes through the trailer orbit.</summary>
    public void SelectCab()
    {
        if (!isSet)
        {
            return;
        }
        if (mouseOrbit.trailerOrbit)
        {
            SetOrbitMode(false, false);
        }
        selectedMode = CabIndex;
    }

    /// <summary>
    /// Picks stop <paramref name="stop"/> (0-based) of the cycle as the number keys do: the orbit, the
    /// trailer orbit when offered, the cab, each attach point, the roadside view. False past the last stop.
    /// </summary>
    public bool SelectStop(int stop)
    {
        if (!isSet || stop < 0)
        {
            return false;
        }
        if (stop == 0)
        {
            SelectOrbitView();
            return true;
        }
        var trailerStop = hasTrailerCamera && SceneItemHolder.isTrailerConnected;
        if (trailerStop && stop == 1)
        {
            if (Selected != mouseOrbit)
            {
                // The trailer orbit starts from the orbit view, so that view is taken at once first.
                SelectOrbitView();
                SwitchTo(OrbitIndex);
            }
            if (!mouseOrbit.trailerOrbit)
            {
                SetOrbitMode(true, true);
                selectedMode = OrbitIndex;
            }
            return true;
        }
        var k = stop - (trailerStop ? 2 : 1);
        if (k == 0)
        {
            SelectCab();
            return true;
        }
        k--;
        var attachIndex = m_cameraModes.IndexOf(attachTo);
        if (attachIndex >= 0)
        {
            if (k < attachTo.selectedCount)
            {
                ReturnOrbitToTruck();
                if (Selected == attachTo)
                {
                    attachTo.SetCurrent(k);
                }
                else
                {
                    selectedMode = attachIndex;
                    attachTo.startAt = k;
                }
                return true;
            }
            k -= attachTo.selectedCount;
        }
        var lookIndex = m_cameraModes.IndexOf(lookAt);
        if (lookIndex >= 0 && k == 0)
        {
            ReturnOrbitToTruck();
            selectedMode = lookIndex;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Moves the orbit view's pivot to the coupled trailer or back to the truck; back to the truck it
    /// glides when <paramref name="animate"/> and jumps otherwise.
    /// </summary>
    public void SetOrbitMode(bool isTrailer, bool animate = true)
    {
        var truck = SceneItemHolder.truck;
        if (truck == null)
        {
            return;
        }
        if (isTrailer)
        {
            if (m_cameraModes.Count == 0 || Selected != mouseOrbit || mouseOrbit.trailer == null)
            {
                return;
            }
            mouseOrbit.trailerPosLerp = 0f;
            mouseOrbit.trailerOrbit = true;
            mouseOrbit.trailerOrbitTransform = mouseOrbit.trailer.Find(VehicleNodes.OrbitPath) ?? mouseOrbit.trailer;
            selectedMode--;
            return;
        }
        mouseOrbit.trailerOrbit = false;
        if (animate)
        {
            mouseOrbit.trailerPosLerp = 1f;
        }
        else
        {
            mouseOrbit._trailerOrbit = false;
            target = truck.transform.Find(VehicleNodes.OrbitCameraPath) ?? truck.transform;
        }
    }

    private void ReturnOrbitToTruck()
    {
        if (mouseOrbit.trailerOrbit)
        {
            SetOrbitMode(false, false);
        }
    }

    private CameraMode NextMode() => m_cameraModes[selectedMode + 1 >= m_cameraModes.Count ? OrbitIndex : selectedMode + 1];
}
