using System.Diagnostics;

namespace Draymoor.Tests;

/// <summary>
/// Puts something other than a plain file where a reader of the data folder expects one: the attacks a
/// folder anyone can write to allows. "file" is the plain file itself, so a table shows the reader works.
/// </summary>
internal sealed class SpecialFile : IDisposable
{
    public const string Plain = "file";

    private readonly string outside = Directory.CreateTempSubdirectory("draymoor-outside-").FullName;

    /// <summary>Puts <paramref name="kind"/> at <paramref name="path"/>; a file in its place holds <paramref name="content"/>.</summary>
    public SpecialFile(string kind, string path, byte[] content, long limit)
    {
        Path = path;
        var folder = System.IO.Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(folder);
        var outsideFile = System.IO.Path.Combine(outside, System.IO.Path.GetFileName(path));
        File.WriteAllBytes(outsideFile, content);
        switch (kind)
        {
            case Plain:
                File.WriteAllBytes(path, content);
                break;
            case "fifo":
                using (var mkfifo = Process.Start("mkfifo", path))
                {
                    mkfifo.WaitForExit();
                }
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "link out of the folder":
                File.CreateSymbolicLink(path, outsideFile);
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "oversized":
                // Sparse: a real picture followed by zeros up to one byte past the limit, so it still decodes.
                File.WriteAllBytes(path, content);
                using (var stream = new FileStream(path, FileMode.Open, FileAccess.Write))
                {
                    stream.SetLength(limit + 1);
                }
                break;
            case "folder linked out":
                Directory.Delete(folder, recursive: true);
                Directory.CreateSymbolicLink(folder, outside);
                break;
            default:
                throw new ArgumentException("no such special file: " + kind);
        }
    }

    /// <summary>Every kind but the plain file.</summary>
    public static readonly string[] Kinds = ["fifo", "link to /dev/zero", "link out of the folder", "folder", "oversized", "folder linked out"];

    public string Path { get; }

    public void Dispose()
    {
        var folder = System.IO.Path.GetDirectoryName(Path)!;
        if (new DirectoryInfo(folder).LinkTarget is not null)
        {
            Directory.Delete(folder);
        }
        else if (Directory.Exists(Path))
        {
            Directory.Delete(Path, recursive: true);
        }
        else
        {
            File.Delete(Path);
        }
        Directory.Delete(outside, recursive: true);
    }
}
