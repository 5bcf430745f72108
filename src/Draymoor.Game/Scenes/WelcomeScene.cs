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
        var target = new GameObject("CameraTarget");
        target.transform.position = WelcomeInit.TruckPosition + new Vector3(1.6f, 1.1f, 0.2f);
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 50f;
        cam.farClipPlane = 120f;
        camGo.transform.position = WelcomeInit.TruckPosition + new Vector3(6.5f, 2.6f, -8.5f);
        camGo.AddComponent<View>().Target = target.transform;
        camGo.transform.LookAt(target.transform.position);
        camGo.AddComponent<LoadTruck>();

        var canvas = WelcomeScreenBuilder.Build();
        canvas.gameObject.AddComponent<LanguageTools>();
        var buttons = canvas.gameObject.AddComponent<WelcomeButtons>();
        buttons.langs = canvas.gameObject.GetComponent<LanguageTools>();
        canvas.transform.Find(WelcomeScreenBuilder.ProfileWindow)!.gameObject.AddComponent<ProfileOperations>();
        new GameObject("WelcomeInit").AddComponent<WelcomeInit>();
    }
}
