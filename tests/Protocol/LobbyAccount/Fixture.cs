using System.Text.Json;

namespace Rummy.Protocol.Tests.LobbyAccount;

internal static class Fixture
{
    public static string Read(string name) =>
        File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "LobbyAccount", "Fixtures", name));

    /// <summary>The fixture without white space, members in their written order: what a writer should give back.</summary>
    public static string Minified(string name)
    {
        using var doc = JsonDocument.Parse(Read(name));
        return JsonSerializer.Serialize(doc.RootElement);
    }

    public static T Parse<T>(string name)
        where T : class =>
        BaseDataModel.ToObj_FromJson<T>(Read(name)) ?? throw new InvalidOperationException($"{name} gave no model");
}
