using System.Diagnostics;
using Plearn.Platform.Updates;

namespace Plearn.Patcher;

/// <summary>
/// One patch: reads the server's file list, fetches every listed file whose MD5 differs from the installed one into a
/// temporary file beside it, verifies each, and only when all are verified moves them into place. Then it starts the
/// game again, updated or, when something failed, exactly as it was.
/// </summary>
public static class PatchRun
{
    public const string Usage = "Usage: PlearnPatcher LIST-ADDRESS GAME-PROGRAM   (run in the install folder)";

    public static int Run(string[] args, string root, TextWriter log)
    {
        void Say(string message) => log.WriteLine("[patcher] " + message);

        var settings = UpdateSettings.Load(root, out var problem);
        if (problem != null) Say(problem);
        string address, game;
        if (args.Length == 2) (address, game) = (args[0], args[1]);
        else if (args.Length == 0 || args is ["--no-first-run"]) (address, game) = (settings.serverFileListURL, settings.gameFullExe);
        else
        {
            Say(Usage);
            return 2;
        }
        if (address.Length == 0 || game.Length == 0)
        {
            Say("No list address or game program was given, and the update settings name none. " + Usage);
            return 2;
        }
        game = game.Replace('\\', '/');
        if (!FileList.TryResolveInside(root, game, out var gameProgram, out var gameReason))
        {
            Say("The game program " + game + " is refused: " + gameReason + ".");
            return 2;
        }

        var result = Patch(address, game, root, settings, Say);
        if (File.Exists(gameProgram))
        {
            try
            {
                using var started = Process.Start(new ProcessStartInfo(gameProgram) { WorkingDirectory = root, UseShellExecute = false });
                Say("Started " + gameProgram + " again.");
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
            {
                Say("Could not start " + gameProgram + " again: " + e.Message);
                return 1;
            }
        }
        else Say("The game program " + gameProgram + " is missing, so it cannot be started.");
        return result;
    }

    private static int Patch(string address, string game, string root, UpdateSettings settings, Action<string> say)
    {
        List<string> lines;
        var listCopy = Path.Combine(root, ".patcher-" + FileList.FileName + ".tmp");
        try
        {
            using (var client = new UpdateWebClient(settings.WebOptions(withCredentials: true)))
                client.DownloadFile(address, listCopy);
            lines = FileList.ReadAllLinesShared(listCopy);
        }
        catch (Exception e)
        {
            say("The server file list could not be read from " + address + ": " + e.Message);
            return 1;
        }
        finally
        {
            TryDelete(listCopy);
        }

        var folder = FileList.ServerFolderOf(address);
        var staged = new List<(string Temporary, string Destination, string Path)>();
        var ok = true;
        using (var client = new UpdateWebClient(settings.WebOptions(withCredentials: false)))
        {
            for (var i = 1; i < lines.Count && ok; i++)
            {
                var entry = FileList.ParseLine(lines[i]);
                if (entry == null || !FileList.IsListed(entry.Path)) continue;
                if (!FileList.TryResolveInside(root, entry.Path, out var destination, out var reason))
                {
                    say("Refusing " + entry.Path + ": " + reason + ".");
                    continue;
                }
                if (File.Exists(destination) && SafeMd5(destination) == entry.Md5) continue;
                var temporary = Path.Combine(Path.GetDirectoryName(destination)!, "." + Path.GetFileName(destination) + ".patch");
                ok = Fetch(client, folder + FileList.EscapeForAddress(entry.Path), temporary, entry, settings.downloadTries, say);
                if (ok) staged.Add((temporary, destination, entry.Path));
            }
        }
        if (!ok)
        {
            foreach (var s in staged) TryDelete(s.Temporary);
            say("The update stopped; nothing was replaced.");
            return 1;
        }
        for (var i = 0; i < staged.Count; i++)
        {
            var (temporary, destination, path) = staged[i];
            if (!MoveIntoPlace(temporary, destination, path == game))
            {
                say("Could not put " + path + " in place; " + (staged.Count - i) + " file(s) were not updated.");
                foreach (var s in staged.Skip(i)) TryDelete(s.Temporary);
                return 1;
            }
            say("Updated " + path);
        }
        say(staged.Count == 0 ? "Every file was already up to date." : "Updated " + staged.Count + " file(s).");
        return 0;
    }

    private static bool Fetch(UpdateWebClient client, string address, string temporary, FileListLine entry, int tries, Action<string> say)
    {
        for (var attempt = 1; attempt <= tries; attempt++)
        {
            try
            {
                client.DownloadFile(address, temporary);
                var md5 = SafeMd5(temporary);
                if (md5 == entry.Md5) return true;
                say("The download of " + entry.Path + " has MD5 " + md5 + ", not " + entry.Md5 + " (try " + attempt + " of " + tries + ").");
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                say("The download of " + entry.Path + " failed (try " + attempt + " of " + tries + "): " + e.Message);
            }
            TryDelete(temporary);
        }
        return false;
    }

    private static bool MoveIntoPlace(string temporary, string destination, bool isGameProgram)
    {
        for (var attempt = 0; attempt < 20; attempt++)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(destination)!);
                if (!System.OperatingSystem.IsWindows())
                {
                    // Keep a replaced program runnable; a new game program must be runnable too.
                    if (File.Exists(destination)) File.SetUnixFileMode(temporary, File.GetUnixFileMode(destination));
                    else if (isGameProgram)
                        File.SetUnixFileMode(temporary, File.GetUnixFileMode(temporary) | UnixFileMode.UserExecute |
                                                        UnixFileMode.GroupExecute | UnixFileMode.OtherExecute);
                }
                File.Move(temporary, destination, overwrite: true);
                return true;
            }
            catch (IOException) when (attempt < 19)
            {
                // The game may still be closing and holding its files on systems that lock them.
                Thread.Sleep(500);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return false;
            }
        }
        return false;
    }

    private static string SafeMd5(string path)
    {
        try { return FileList.Md5OfFile(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return ""; }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
