/*
 * Checks the file list that the updater works from: its line format, which paths a server may
 * name, how addresses are built and accepted, and how settings load. Most tests hand text to a
 * static FileList or UpdateWebClient method and compare the result. Those that depend on the disk,
 * such as hashing, links, shared reading and settings, work in a temporary folder made for each
 * test. Rejection takes different forms: a line that cannot be used gives null, a path gives false
 * with a reason, and an address throws.
 */
using Plearn.Platform.Updates;

namespace Plearn.Platform.Tests;

public sealed class FileListTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("plearn-filelist").FullName;

    /// <summary>
    /// A temporary folder that cannot be deleted because of an I/O error is left behind, so
    /// cleaning up does not fail a test that passed.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [Fact]
    public void A_file_line_is_path_tab_lower_case_md5_tab_invariant_utc_time()
    {
        var file = Path.Combine(folder, "level0");
        // Written without a byte order mark, so the file is the single byte of "a" and has the MD5
        // expected below.
        File.WriteAllText(file, "a");
        var md5 = FileList.Md5OfFile(file);
        // Afternoon, single-digit month and day: two digits each, 24-hour clock, Western year whatever the locale.
        var written = new DateTime(2024, 3, 7, 14, 5, 9, DateTimeKind.Utc);
        Assert.Equal("Game_Data/level0\t0cc175b9c0f1b6a831c399e269772661\t03/07/2024 14:05:09",
            FileList.FormatLine("Game_Data/level0", md5, written));
        // A local time is written as UTC.
        Assert.Equal(FileList.FormatTime(written), FileList.FormatTime(written.ToLocalTime()));
        Assert.True(FileList.TryParseTime("03/07/2024 14:05:09", out var back));
        Assert.Equal(written, back);
        // The kind must be UTC: a time of unspecified kind would be shifted by the local offset
        // when converted.
        Assert.Equal(DateTimeKind.Utc, back.Kind);
    }

    /// <summary>
    /// Refused for, in turn, a single-digit month and day, a 12-hour clock, year-first order, and
    /// no text at all. Parsing is strict, so a time written under another locale is not misread.
    /// </summary>
    [Theory]
    [InlineData("3/7/2024 14:05:09")]
    [InlineData("03/07/2567 2:05:09 PM")]
    [InlineData("2024-03-07 14:05:09")]
    [InlineData("")]
    public void Times_in_any_other_form_are_not_read(string text) =>
        Assert.False(FileList.TryParseTime(text, out _));

    /// <summary>
    /// The first line has a backslash, upper-case digits and a trailing carriage return, and all
    /// three are normalised. The second has no time column, which gives a null time and still a
    /// valid entry; the space in its path is kept because only tabs separate columns.
    /// </summary>
    [Theory]
    [InlineData("Game_Data\\level0\tABCDEF0123456789ABCDEF0123456789\t03/07/2024 14:05:09\r", "Game_Data/level0", "abcdef0123456789abcdef0123456789", "03/07/2024 14:05:09")]
    [InlineData("a b/c.txt\t0cc175b9c0f1b6a831c399e269772661", "a b/c.txt", "0cc175b9c0f1b6a831c399e269772661", null)]
    public void List_lines_are_read_with_slashes_and_lower_case_md5(string line, string path, string md5, string? time)
    {
        var entry = FileList.ParseLine(line);
        Assert.NotNull(entry);
        Assert.Equal(path, entry.Path);
        Assert.Equal(md5, entry.Md5);
        Assert.Equal(time, entry.TimeText);
    }

    /// <summary>
    /// Refused for, in turn, a hash with no path, a path with no hash, text that is not
    /// hexadecimal, and a hash of 31 digits where 32 are needed.
    /// </summary>
    [Theory]
    [InlineData("0cc175b9c0f1b6a831c399e269772661")]
    [InlineData("data/a.txt")]
    [InlineData("data/a.txt\tnot-an-md5\t03/07/2024 14:05:09")]
    [InlineData("data/a.txt\t0cc175b9c0f1b6a831c399e26977266\t03/07/2024 14:05:09")]
    public void Lines_without_a_usable_md5_are_not_file_lines(string line) => Assert.Null(FileList.ParseLine(line));

    /// <summary>
    /// Judged by the text of the path alone, as the root does not exist here. Besides parent steps,
    /// absolute paths and drive letters, empty and "." segments and backslashes are refused, so one
    /// file cannot be named in several ways.
    /// </summary>
    [Theory]
    [InlineData("data/level0", true)]
    [InlineData("Patcher/Patcher.exe", true)]
    [InlineData("../evil.sh", false)]
    [InlineData("data/../../evil.sh", false)]
    [InlineData("/etc/cron.d/evil", false)]
    [InlineData("C:/Windows/evil.dll", false)]
    [InlineData("data//level0", false)]
    [InlineData("./level0", false)]
    [InlineData("data\\..\\..\\evil", false)]
    [InlineData("", false)]
    public void Server_paths_must_stay_inside_the_install_folder(string path, bool allowed)
    {
        var root = Path.Combine(folder, "install");
        Assert.Equal(allowed, FileList.TryResolveInside(root, path, out var full, out var reason));
        // The slash after the root matters: without it a neighbour such as "install2" would also
        // pass as a start of "install".
        if (allowed) Assert.StartsWith(Path.GetFullPath(root) + "/", full);
        else Assert.NotEmpty(reason);
    }

    /// <summary>Links in the installation are followed before a path is judged: the text alone does not say where a write lands.</summary>
    [Theory]
    [InlineData("inside/level0", true)]
    [InlineData("outside/level0", false)]
    [InlineData("outside-file", false)]
    [InlineData("dangling/level0", false)]
    [InlineData("loop/level0", false)]
    [InlineData("new/folder/level0", true)]
    public void Server_paths_are_judged_by_where_their_links_lead(string path, bool allowed)
    {
        // The link cases are left out on Windows, where creating symbolic links usually needs
        // extra rights.
        if (OperatingSystem.IsWindows()) return;
        var real = Directory.CreateDirectory(Path.Combine(folder, "real-install")).FullName;
        var elsewhere = Directory.CreateDirectory(Path.Combine(folder, "elsewhere")).FullName;
        File.WriteAllText(Path.Combine(elsewhere, "secret"), "x");
        Directory.CreateDirectory(Path.Combine(real, "data"));
        // This link stays within the installation, so a path through it is allowed. Links as such
        // are not refused, only where they lead.
        Directory.CreateSymbolicLink(Path.Combine(real, "inside"), Path.Combine(real, "data"));
        Directory.CreateSymbolicLink(Path.Combine(real, "outside"), elsewhere);
        File.CreateSymbolicLink(Path.Combine(real, "outside-file"), Path.Combine(elsewhere, "secret"));
        // The target does not exist yet and lies outside. It must still be refused, because a
        // write through the link could land there.
        Directory.CreateSymbolicLink(Path.Combine(real, "dangling"), Path.Combine(folder, "not-yet"));
        // A link to itself has no final target, so the check has to end with a refusal and not
        // follow it for ever.
        Directory.CreateSymbolicLink(Path.Combine(real, "loop"), Path.Combine(real, "loop"));
        // The installation itself reached through a link is the usual case and changes nothing.
        var root = Path.Combine(folder, "install-link");
        Directory.CreateSymbolicLink(root, real);
        // The root is a link too, so it must be resolved like the path. Comparing the resolved
        // path with the unresolved root would refuse even "inside/level0". For "new/folder/level0"
        // nothing exists yet, which is allowed because files may be added.
        Assert.Equal(allowed, FileList.TryResolveInside(root, path, out _, out var reason));
        if (!allowed) Assert.NotEmpty(reason);
    }

    /// <summary>
    /// The settings name is refused at the top of the installation but allowed in a subfolder,
    /// while the list's own name is refused in a subfolder as well.
    /// </summary>
    [Theory]
    [InlineData("update-settings.json", false)]
    [InlineData("Update-Settings.json", false)]
    [InlineData("data/FILELIST.TXT", false)]
    [InlineData("Output_Log.txt", false)]
    [InlineData("data/update-settings.json", true)]
    public void Protected_names_are_refused_in_any_case(string path, bool listed) => Assert.Equal(listed, FileList.IsListed(path));

    [Fact]
    public void The_file_system_is_asked_how_it_compares_names() =>
        // This machine's temporary folder: the usual Linux file systems tell case apart.
        Assert.Equal(OperatingSystem.IsLinux() ? StringComparer.Ordinal : StringComparer.OrdinalIgnoreCase, FileList.NameComparerOf(folder));

    [Fact]
    public void Lists_are_read_while_another_program_holds_them_open_and_with_either_line_end()
    {
        var path = Path.Combine(folder, FileList.FileName);
        File.WriteAllText(path, "md5\r\na.txt\tx\r\nb.txt\ty\n");
        // The open handle can write, so on Windows a reader that does not itself share writing
        // would be refused. The handle stays open until the method ends, so the read below happens
        // while it is held.
        using var writer = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
        Assert.Equal(new[] { "md5", "a.txt\tx", "b.txt\ty" }, FileList.ReadAllLinesShared(path));
    }

    /// <summary>
    /// Only the last segment is cut off. The second address has the file name inside a folder name
    /// too, so replacing or searching for the first match would give the wrong folder.
    /// </summary>
    [Theory]
    [InlineData("https://updates.example.org/plearn/fileList.txt", "https://updates.example.org/plearn/")]
    [InlineData("https://updates.example.org/fileList.txt.d/fileList.txt", "https://updates.example.org/fileList.txt.d/")]
    [InlineData("https://updates.example.org/plearn/list.txt", "https://updates.example.org/plearn/")]
    public void The_server_folder_is_the_list_address_without_its_file_name(string address, string expected) =>
        Assert.Equal(expected, FileList.ServerFolderOf(address));

    /// <summary>
    /// Slashes stay as separators, while a space becomes %20, # becomes %23 and % becomes %25. An
    /// unescaped # would begin a fragment, and the rest of the name would not reach the server.
    /// </summary>
    [Fact]
    public void File_names_are_escaped_for_the_address_segment_by_segment() =>
        Assert.Equal("Game%20Data/level%230%25.txt", FileList.EscapeForAddress("Game Data/level#0%.txt"));

    /// <summary>
    /// The flag adds plain http and nothing else: ftp and an address without a scheme are refused
    /// even when it is true. A loopback address gets no exception when it is false.
    /// </summary>
    [Fact]
    public void Only_https_is_accepted_unless_plain_http_is_allowed_for_a_test_server()
    {
        Assert.Equal("https", UpdateWebClient.CheckAddress("https://127.0.0.1/fileList.txt", false).Scheme);
        var refused = Assert.Throws<UpdateAddressException>(() => UpdateWebClient.CheckAddress("http://127.0.0.1/fileList.txt", false));
        Assert.Contains("https://", refused.Message);
        Assert.Equal("http", UpdateWebClient.CheckAddress("http://127.0.0.1/fileList.txt", true).Scheme);
        Assert.Throws<UpdateAddressException>(() => UpdateWebClient.CheckAddress("ftp://127.0.0.1/fileList.txt", true));
        Assert.Throws<UpdateAddressException>(() => UpdateWebClient.CheckAddress("fileList.txt", true));
    }

    [Fact]
    public void Settings_come_from_the_install_folder_and_a_damaged_file_switches_the_check_off()
    {
        // A missing file is the normal first start: defaults apply, the check stays on and no
        // problem is reported.
        var defaults = UpdateSettings.Load(folder, out var none);
        Assert.Null(none);
        Assert.True(defaults.checkForUpdates);
        Assert.Equal("", defaults.serverFileListURL);
        Assert.Equal(11, defaults.downloadTries);

        new UpdateSettings { serverFileListURL = "https://u.example.org/fileList.txt", serverPassword = "secret" }.Save(folder);
        var read = UpdateSettings.Load(folder, out _);
        Assert.Equal("https://u.example.org/fileList.txt", read.serverFileListURL);
        // The options' text may end up in a log or message, so it must not contain the password.
        Assert.DoesNotContain("secret", read.WebOptions(true).ToString());

        // The JSON breaks off after the colon. Load does not throw but returns settings with the
        // check off, unlike the default, and a problem text that names the file to repair.
        File.WriteAllText(Path.Combine(folder, UpdateSettings.FileName), "{ \"serverFileListURL\": ");
        var damaged = UpdateSettings.Load(folder, out var problem);
        Assert.False(damaged.checkForUpdates);
        Assert.Contains(UpdateSettings.FileName, problem);
    }
}
