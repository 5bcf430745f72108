using Draymoor.Engine;

namespace Draymoor.StoreChild;

/// <summary>
/// Writes frames of preferences into the folder given as its argument until it is killed:
/// frame k sets "k0".."k999" to k, commits, then prints "frame k". It carries on from the frame
/// it finds stored, so a test can kill and restart it over one folder.
/// </summary>
public static class Program
{
    public const int KeysPerFrame = 1000;

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Draymoor.StoreChild <folder>");
            return 1;
        }
        var result = PlayerPrefs.Open(args[0]);
        if (!result.IsPersistent || result.Problem is not null)
        {
            Console.Error.WriteLine(result.Problem);
            return 2;
        }
        PlayerPrefs.ProblemReported += problem =>
        {
            Console.Error.WriteLine(problem);
            Environment.Exit(3);
        };
        for (var k = PlayerPrefs.GetInt("k0") + 1; ; k++)
        {
            PlayerPrefs.BeginFrame();
            for (var i = 0; i < KeysPerFrame; i++)
            {
                PlayerPrefs.SetInt("k" + i, k);
            }
            PlayerPrefs.CommitFrame();
            Console.Out.WriteLine("frame " + k);
            Console.Out.Flush();
        }
    }
}
