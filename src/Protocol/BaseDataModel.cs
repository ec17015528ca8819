using System.Text.Json;
using Rummy.Protocol.Json;

namespace Rummy.Protocol;

/// <summary>
/// Base of every message model. Models are plain classes with public fields; their JSON form names
/// each member exactly like its field, in declaration order. The server is not ours to trust, so
/// reading never throws on a member of the wrong JSON type: such a member is left at its initial value.
/// </summary>
public abstract class BaseDataModel
{
    /// <summary>The JSON text of any model object: every declared field, in order, without indentation.</summary>
    public static string ToJson(object obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return JsonSerializer.Serialize(obj, ModelMetadata.ForWriting(obj.GetType()));
    }

    /// <summary>The same JSON as <see cref="ToJson"/>, written as UTF-8 (into a frame, say) without making a string of it.</summary>
    public static void WriteJson(Utf8JsonWriter writer, object obj)
    {
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(obj);
        JsonSerializer.Serialize(writer, obj, ModelMetadata.ForWriting(obj.GetType()));
    }

    /// <summary>
    /// A new model of type <typeparamref name="T"/> filled from JSON text, or absent ("no model") when
    /// the text is not a JSON object.
    /// </summary>
    public static T? ToObj_FromJson<T>(string? json)
        where T : class
        => (T?)LenientJson.Read(json, ModelMetadata.ForReading(typeof(T)));

    /// <summary>The same as <see cref="ToObj_FromJson{T}(string?)"/> for a type known only at run time.</summary>
    public static object? ToObj_FromJson(string? json, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return LenientJson.Read(json, ModelMetadata.ForReading(type));
    }
}
