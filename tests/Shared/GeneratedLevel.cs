using System.Globalization;
using System.Text;

namespace HueHauler.Tests.Shared;

/// <summary>
/// A content folder holding one level with many pieces (boxes, spheres and capsules in a grid around the
/// start), the shipped tuning and font copied beside it: for timing and allocation checks at scale.
/// </summary>
internal static class GeneratedLevel
{
    private static readonly string[] Palette = ["#E5383B", "#F2C230", "#2E86DE", "#F5F5F5", "#3BB273"];

    /// <summary>Writes the folder under <paramref name="into"/> and returns it.</summary>
    public static string Write(string shippedContent, string into, int pieces)
    {
        string content = Path.Combine(into, $"content-{pieces}");
        string levels = Path.Combine(content, "levels");
        Directory.CreateDirectory(levels);
        foreach (var folder in new[] { "tuning", "fonts" })
        {
            string from = Path.Combine(shippedContent, folder);
            if (!Directory.Exists(from)) continue;
            Directory.CreateDirectory(Path.Combine(content, folder));
            foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(content, folder, Path.GetFileName(file)), true);
        }

        File.WriteAllText(Path.Combine(levels, "catalogue.json"), """{ "levels": ["generated.json"] }""");
        File.WriteAllText(Path.Combine(levels, "generated.json"), Level(pieces));
        return content;
    }

    /// <summary>The shipped content folder, found above the running assembly.</summary>
    public static string FindShippedContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "levels", "catalogue.json")) && Directory.Exists(Path.Combine(candidate, "tuning")))
                return candidate;
        }

        throw new DirectoryNotFoundException("content/ not found above " + AppContext.BaseDirectory);
    }

    private static string Level(int pieces)
    {
        // A square grid, 0.9 apart, leaving the vehicle's start free.
        int side = (int)MathF.Ceiling(MathF.Sqrt(pieces + 16));
        float half = side * 0.45f + 3f;
        float halfZ = half + 6f;
        var s = new StringBuilder();
        s.Append(CultureInfo.InvariantCulture, $$"""
            {
              "name": "Generated {{pieces}}",
              "ground": { "halfExtents": [{{F(half)}}, {{F(halfZ)}}] },
              "upgradeZone": { "position": [{{F(-half + 2.5f)}}, 0, {{F(-halfZ + 2.5f)}}], "size": [3, 3] },
              "mixers": [ { "position": [0, 0, {{F(halfZ - 4.5f)}}], "holeRadius": 1.5, "targetColor": [0.9, 0.5, 0.2, 1] } ],
              "resources": [
            """);
        int made = 0;
        for (int i = 0; made < pieces; i++)
        {
            int gx = i % side, gz = i / side;
            float x = (gx - (side - 1) / 2f) * 0.9f, z = (gz - (side - 1) / 2f) * 0.9f;
            // Clear of the vehicle at the start: its bucket around the origin, the chassis behind it along -z.
            if (MathF.Abs(x) < 1.6f && z > -3.6f && z < 1.3f) continue;
            string shape = (made % 6) switch { < 3 => "box", < 5 => "sphere", _ => "capsule" };
            if (made > 0) s.Append(',');
            s.Append(CultureInfo.InvariantCulture,
                $$"""{ "id": "g{{made}}", "color": "{{Palette[made % Palette.Length]}}", "cost": 1, "position": [{{F(x)}}, {{F(z)}}], "shape": "{{shape}}", "size": 0.5 }""");
            s.Append('\n');
            made++;
        }

        s.Append("] }\n");
        return s.ToString();
    }

    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
