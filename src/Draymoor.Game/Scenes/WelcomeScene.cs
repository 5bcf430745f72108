using System.Numerics;
using Draymoor.Game.Content.Interface;
using Draymoor.Game.Content.Models;

namespace Draymoor.Game;

/// <summary>"Welcome", the front door: the current profile over the showroom truck, the leaderboard, the profile window and Play.</summary>
public static class WelcomeScene
{
    public static void Build()
    {
        ShowroomBuilder.Build(WelcomeInit.TruckPosition);
        // The truck's front three-quarter view, the truck left of the middle so the leaderboard has the right.
        var yaw = WelcomeInit.TruckYaw * MathF.PI / 180f;
        var forward = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        var right = new Vector3(MathF.Cos(yaw), 0f, -MathF.Sin(yaw));
        var target = new GameObject("CameraTarget");
        target.transform.position = WelcomeInit.TruckPosition + forward * 1.5f - right * 3.5f + new Vector3(0f, 0.6f, 0f);
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 50f;
        cam.farClipPlane = 120f;
        camGo.transform.position = WelcomeInit.TruckPosition + forward * 13f + right * 6.5f + new Vector3(0f, 1.8f, 0f);
        camGo.AddComponent<View>().Target = target.transform;
        camGo.transform.LookAt(target.transform.position);
        camGo.AddComponent<LoadTruck>();

        var canvas = WelcomeScreenBuilder.Build();
        canvas.gameObject.AddComponent<LanguageTools>();
        var buttons = canvas.gameObject.AddComponent<WelcomeButtons>();
        buttons.langs = canvas.gameObject.GetComponent<LanguageTools>();
        canvas.transform.Find(WelcomeScreenBuilder.ProfileWindow)!.gameObject.AddComponent<ProfileOperations>();
        var init = new GameObject("WelcomeInit");
        init.SetActive(false);
        init.AddComponent<LoadSettings>().isMainScene = false;
        init.AddComponent<WelcomeInit>();
        init.SetActive(true);
    }
}
