using Draymoor.Engine;
using Draymoor.Game.Content.Map;

namespace Draymoor.Game.Tests.Vehicle;

/// <summary>
/// On the real map from a fresh profile: the route to a destination is built, and while the player drive follows
/// it with the keys, the share of it behind the truck grows.
/// </summary>
[Collection("Engine")]
public sealed class JobRouteDriveTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private const float DriveSeconds = 150f;

    public JobRouteDriveTests() => Reset();

    public void Dispose() => Reset();

    [Fact]
    public void TheRouteIsBuiltAndItsCompletionGrowsWhileTheDriverFollowsIt()
    {
        GameSetup.Register();
        var layout = MapContent.Layout!;
        var toMain = new ScriptedInput(InputScript.Parse(FirstDrive.NewPlayerToMain + "at 0 wait object UI/Controller 30\n"), new SimulatedInput());
        Input.UseBackend(toMain);
        SceneManager.LoadScene(GameSetup.StartScene);
        FrameWait.Until(() => toMain.Finished || Application.QuitRequested, "the driving screen from a fresh profile", 120f, Frame);
        Assert.Null(toMain.Failure);
        // The keys count for nothing while the first map stands loading with time stopped, as a player waits it out.
        MainRun.WaitForMap();
        // A fresh profile's first truck stands at its garage in the start city.
        var city = Prefs.CurrentCity is { Length: > 0 } known ? known : layout.Places.MinBy(p => (p.Spot.Position - MapPoints.Local(SceneItemHolder.truck!.transform.position)).Length())!.Name;
        var builder = NavigationPath.Find()!;
        var built = false;
        builder.RouteBuilt += () => built = true;
        var (_, to, _) = layout.Journeys.Where(j => j.From == city).MinBy(j => j.Metres);
        builder.SetNavigation(new JsonClasses.Job { From = city, To = to, StartArea = layout.Place(city)!.StartAreas.First().Id, DeliverArea = 1 });

        // Its times count from its first wait, not from the start of the run.
        var scripted = new ScriptedInput(InputScript.Parse($"""
            at 0 wait object UI/Controller 5
            at 1.5 key E
            at 2.5 key Space
            at 3.5 drive route {DriveSeconds}
            """), new SimulatedInput());
        Input.UseBackend(scripted);
        var samples = new List<float>();
        var nextSample = 0f;
        for (var f = 0; f < 60 * (DriveSeconds + 120) && !scripted.Finished && !Application.QuitRequested; f++)
        {
            PlayerLoop.RunFrame(Frame);
            if (scripted.IsDriving && Time.time >= nextSample)
            {
                nextSample = Time.time + 15f;
                builder.CalcNavPosition2(true);
                samples.Add(builder.completionPercentage);
            }
        }
        Assert.Null(scripted.Failure);
        Assert.True(built, "the route was never built");
        Assert.NotEmpty(builder.navs);
        Assert.True(samples.Count >= 5, $"only {samples.Count} samples");
        Assert.True(samples[^1] > samples[0] + 5f, $"the completion went {string.Join(" → ", samples.Select(s => s.ToString("0.0")))}");
        for (var i = 1; i < samples.Count; i++)
        {
            Assert.True(samples[i] >= samples[i - 1] - 0.5f, $"the completion fell: {string.Join(" → ", samples.Select(s => s.ToString("0.0")))}");
        }
    }

    private static void Reset()
    {
        PlayerLoop.Reset();
        PlayerPrefs.DeleteAll();
        UISystem.Reset();
        Input.Reset();
        Localisation.Reset();
        SceneItemHolder.truck = null;
        SceneItemHolder.truckController = null;
        SceneItemHolder.isTrailerConnected = false;
        Application.NotifyPause(false);
    }
}
