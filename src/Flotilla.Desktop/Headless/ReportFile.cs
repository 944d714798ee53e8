using System.IO;
using System.Text;

namespace Flotilla.Desktop.Headless;

/// <summary>Writes a finished JSON report: its folder made if missing, one trailing newline.</summary>
internal static class ReportFile
{
    public static void Write(string path, MemoryStream json)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        File.WriteAllText(path, Encoding.UTF8.GetString(json.ToArray()) + "\n");
    }
}
