/*
 * Turns stored deals into hand history files in one pass: it finds the history file in the data
 * folder, opens the store, loads the newest deals and hands them to the export writer. Each
 * outcome is one line of text plus an exit code, with success on the output writer and failures on
 * the error writer.
 */
using Rummy.Client.History;

namespace Rummy.App;

/// <summary>`rummy history export`: the newest deals of the data folder's history written as text and JSON hand histories.</summary>
public static class HistoryExporter
{
    public static int Run(AppOptions options, HistoryExportRequest request, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        var file = Path.Combine(options.DataDir, ZuDealHistory.FileName);
        // Tested before the store is opened, so a player without a history gets a plain message
        // and exit code 2.
        if (!File.Exists(file))
        {
            error.WriteLine($"rummy: no game history in {options.DataDir} yet");
            return ExitCodes.Failed;
        }

        try
        {
            using var store = DealHistoryStore.Open(file);
            // A damaged history that was set aside ends the run before the export folder is
            // touched.
            if (store.SetAside is { } aside)
            {
                error.WriteLine($"rummy: the game history was damaged and has been set aside as {aside}");
                return ExitCodes.Failed;
            }

            // ToList loads every deal here, so a failed load stops the run before any file is
            // written.
            var deals = store.List(HistoryFilter.All, 0, request.Last).Select(d => store.Load(d.Id)!).ToList();
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            var written = HistoryExport.Write(deals, request.Folder, [home, options.DataDir]);
            output.WriteLine($"{deals.Count} deals exported to {Path.GetFullPath(request.Folder)} ({written.Count} files)");
            return ExitCodes.Ok;
        }
        catch (UnauthorizedAccessException e)
        {
            // UnauthorizedAccessException does not derive from IOException, so it needs its own
            // handler; it counts as a wrong folder choice, exit code 1.
            error.WriteLine($"rummy: {e.Message}; choose a folder under your home folder");
            return ExitCodes.BadOptions;
        }
        catch (IOException e)
        {
            error.WriteLine($"rummy: the history could not be exported: {e.Message}");
            return ExitCodes.Failed;
        }
    }
}
