using System.Numerics;
using System.Text.Json;
using Rummy.Engine;

namespace Rummy.App;

/// <summary>
/// Where each named, shown view of a screen lies in window pixels, written next to a screenshot so a
/// check (or a person) can find a component in the picture without knowing the layout.
/// </summary>
public static class ViewReport
{
    public static void Write(View root, in Matrix3x2 toWindow, string path)
    {
        ArgumentNullException.ThrowIfNull(root);
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartArray();
        WriteTree(json, root, toWindow);
        json.WriteEndArray();
    }

    private static void WriteTree(Utf8JsonWriter json, View view, in Matrix3x2 toWindow)
    {
        if (!view.IsShown || view.Offstage)
        {
            return;
        }

        if (view.Name.Length > 0)
        {
            var rect = view.LocalRect.Transform(view.WorldMatrix * toWindow);
            json.WriteStartObject();
            json.WriteString("name", view.Name);
            json.WriteString("type", view.GetType().Name);
            json.WriteNumber("x", MathF.Round(rect.X, 1));
            json.WriteNumber("y", MathF.Round(rect.Y, 1));
            json.WriteNumber("width", MathF.Round(rect.Width, 1));
            json.WriteNumber("height", MathF.Round(rect.Height, 1));
            json.WriteEndObject();
        }

        foreach (var child in view.Children)
        {
            WriteTree(json, child, toWindow);
        }
    }
}
