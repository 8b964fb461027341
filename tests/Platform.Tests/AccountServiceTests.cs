/*
 * Exercises the local account service end to end through a headless engine: registration, login,
 * custom data, remembered logins, password resets, what secrets reach the disk, and recovery from
 * a damaged store. The base class points the engine's static paths at a temporary folder, builds
 * the host and then starts a service. A test sends a request through Call, which steps frames
 * until the callback has answered, and then checks the answer, the files in the folder or the log.
 * Folder and Now are shared by the services a test starts, so assigning Start() to Service plays a
 * restart of the program over the same data.
 */
using System.Text;
using Plearn.Engine;
using Plearn.Platform.Accounts;

namespace Plearn.Platform.Tests;

/// <summary>The engine is static: these tests run alone, never beside another test.</summary>
[CollectionDefinition("Account service", DisableParallelization = true)]
public sealed class AccountServiceCollection;

/// <summary>A headless engine (so answers are pumped frame by frame) and a fresh data folder per test.</summary>
public abstract class AccountServiceTest : IDisposable
{
    /// <summary>
    /// Ten characters, so it passes the minimum of seven that the service enforces.
    /// </summary>
    protected const string Password = "sunflower7";
    protected readonly string Folder = Directory.CreateTempSubdirectory("plearn-accounts").FullName;
    protected readonly HeadlessHost Host;
    /// <summary>
    /// The services made by Start read this field through their Clock delegate, so changing it
    /// moves time for a service that is already running.
    /// </summary>
    protected DateTimeOffset Now = new(2025, 6, 1, 9, 0, 0, TimeSpan.Zero);
    /// <summary>
    /// Keeps the services made by Start, including those a test has replaced, so that Dispose can
    /// close them. A service built directly in a test is not in here and must be disposed there.
    /// </summary>
    private readonly List<LocalAccountService> services = new();

    /// <summary>
    /// The order matters: the static paths come first so nothing is read from or written to the
    /// user's own data, and the host must exist before Start, because Start waits for its answer by
    /// stepping that host.
    /// </summary>
    protected AccountServiceTest()
    {
        AppPaths.DataFolder = Folder;
        Preferences.FilePath = Path.Combine(Folder, "preferences.json");
        Host = new HeadlessHost(new SceneCatalog());
        Service = Start();
    }

    /// <summary>
    /// Settable because tests replace it to play a restart. Replacing it does not close the
    /// previous service, which stays open until Dispose unless the test disposes it first.
    /// </summary>
    protected LocalAccountService Service { get; set; }

    /// <summary>A service over the test's folder, initialised, as the program has it after it started.</summary>
    protected LocalAccountService Start(int iterations = 1000)
    {
        // The low default iteration count keeps hashing quick, against the 600000 that the secrets
        // test expects of the default. The clock is a lambda, not a value, so later changes to Now
        // are seen.
        var s = new LocalAccountService(new LocalAccountOptions(Folder) { HashIterations = iterations, Clock = () => Now });
        // Added before initialising, so a service whose start fails the assertion below is still
        // disposed.
        services.Add(s);
        var (ok, error) = Call(done => s.Initialize(done));
        Assert.True(ok, error);
        return s;
    }

    /// <summary>Makes a call and runs frames until it answers; the answer must never come inside the call itself.</summary>
    protected (bool Success, string Error) Call(Action<AccountCallback> call)
    {
        (bool, string)? answer = null;
        // Thread and frame are noted before the call, as the callback compares itself with them.
        var mainThread = Environment.CurrentManagedThreadId;
        var frame = Time.FrameCount;
        call((ok, error) =>
        {
            Assert.Equal(mainThread, Environment.CurrentManagedThreadId);
            // A strictly greater frame count is required: a call made in frame 5 may be answered
            // in frame 6 at the earliest.
            Assert.True(Time.FrameCount > frame, "answered in the frame of the call");
            answer = (ok, error);
        });
        // No frame has been stepped yet, so an answer present here would have come from inside the
        // call.
        Assert.Null(answer);
        Assert.True(StepUntil(() => answer != null), "no answer");
        return answer!.Value;
    }

    /// <summary>Runs frames until the condition holds: the worker takes real time, so this waits by the clock.</summary>
    protected bool StepUntil(Func<bool> condition, double seconds = 20)
    {
        // The condition is tested before the time limit, so one that already holds returns true
        // without running a frame. It is evaluated up to twice per turn and therefore must not
        // have side effects.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds) return false;
            Host.Step();
            // The short sleep gives the worker thread time instead of spinning through frames, and
            // is skipped once the step has brought the result.
            if (!condition()) Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>
    /// The user name is the address in lower case while Email keeps the capitals as typed; tests
    /// rely on that difference. The new account is not logged in by this.
    /// </summary>
    protected (bool, string) Register(string email, string password = Password, string name = "Ploy")
    {
        var account = new NewAccount { UserName = email.ToLowerInvariant(), Email = email, Password = password };
        account.CustomData["Name"] = name;
        return Call(done => Service.CreateUser(account, UpdateOptions.Merge, done));
    }

    protected (bool, string) Login(string email, string password = Password) =>
        Call(done => Service.Login<AccountUser>(email, password, done));

    /// <summary>Runs frames until the worker has nothing left (the remembered-login writes follow a login's answer).</summary>
    protected void Settle()
    {
        // Initialising again serves as a marker: answers come in the order of the calls, so once
        // this one is answered the work queued earlier is done.
        var (ok, _) = Call(done => Service.Initialize(done));
        Assert.True(ok);
    }

    public virtual void Dispose()
    {
        // Services close before the host and the folder go, since they hold files in that folder.
        // Some tests have already disposed a service in this list, so disposing twice must be
        // harmless. A folder that cannot be deleted because of an IOException does not fail the
        // test.
        foreach (var s in services) s.Dispose();
        Host.Dispose();
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}

[Collection("Account service")]
public class AccountServiceTests : AccountServiceTest
{
    /// <summary>
    /// Covers the two promises that Call and Settle are built on: answers wait for a later frame,
    /// and they keep the order of the calls.
    /// </summary>
    [Fact]
    public void The_service_is_ready_only_after_a_frame_and_answers_on_the_main_thread_in_order()
    {
        // A second service over the same folder, built by hand because Start would return it
        // already initialised. It is disposed below for the same reason.
        var s = new LocalAccountService(new LocalAccountOptions(Folder) { HashIterations = 1000 });
        s.Initialize();
        Assert.False(s.IsInitialized);
        Assert.True(StepUntil(() => s.IsInitialized));
        s.Dispose();

        Register("mali@example.com");
        var order = new List<string>();
        // Both logins are sent before any frame runs, so the two requests are pending together and
        // the list shows which was answered first.
        Service.Login<AccountUser>("mali@example.com", "wrong-password", (ok, _) => order.Add("wrong " + ok));
        Service.Login<AccountUser>("mali@example.com", Password, (ok, _) => order.Add("right " + ok));
        // The result is not checked here; on a timeout the comparison below fails and shows what
        // did arrive.
        StepUntil(() => order.Count == 2);
        Assert.Equal(new[] { "wrong False", "right True" }, order);
    }

    [Fact]
    public void A_registered_user_logs_in_with_the_address_in_any_capitals_and_brings_the_custom_data()
    {
        // The second registration differs only in capitals and must collide, because both become
        // the same lower-case user name.
        Assert.Equal((true, ""), Register("Mali.Dee@Example.com"));
        Assert.Equal((false, "User already exists"), Register("mali.dee@example.com"));
        Assert.Equal((true, ""), Login("MALI.DEE@example.com"));
        var user = Service.LocalUser!;
        Assert.True(Service.IsLoggedIn);
        Assert.Equal("mali.dee@example.com", user.UserName);
        Assert.Equal("Mali.Dee@Example.com", user.Email);
        Assert.Equal("Ploy", user.GetCustomText("Name"));
        // A key that was never stored reads as empty text, not as an error.
        Assert.Equal("", user.GetCustomText("companyID"));
    }

    /// <summary>
    /// The cases are an unknown user, a password with one character changed and an empty password.
    /// One shared message keeps a caller from learning which addresses have an account.
    /// </summary>
    [Theory]
    [InlineData("nobody@example.com", Password)]
    [InlineData("mali@example.com", "sunflower8")]
    [InlineData("mali@example.com", "")]
    public void A_wrong_password_and_an_unknown_user_get_the_same_answer(string email, string password)
    {
        Register("mali@example.com");
        Assert.Equal((false, "Invalid user name or password"), Login(email, password));
        Assert.False(Service.IsLoggedIn);
    }

    /// <summary>
    /// Each row breaks one limit: an empty user name, a password of six characters, and a name of
    /// 67 characters where 64 are allowed.
    /// </summary>
    [Theory]
    [InlineData("", Password, "Ploy", "User name must be 1 to 254 characters")]
    [InlineData("a@example.com", "123456", "Ploy", "Password must be at least 7 characters")]
    [InlineData("a@example.com", Password, "A name far too long for the menus, longer than anyone would type it", "Name must be at most 64 characters")]
    public void Registration_refuses_what_the_store_cannot_keep(string email, string password, string name, string error)
    {
        Assert.Equal((false, error), Register(email, password, name));
        // Seven characters is exactly the minimum. Success here also shows that a refused
        // registration left nothing behind, or the rows using this address would get "User already
        // exists".
        Assert.Equal((true, ""), Register("a@example.com", "1234567"));
    }

    [Fact]
    public void Custom_data_is_merged_or_replaced_as_the_call_says_and_read_back_from_the_store()
    {
        // Built by hand because Register fills in only the name, and this test needs a second
        // custom field.
        var account = new NewAccount { UserName = "school@example.com", Email = "school@example.com", Password = Password };
        account.CustomData["Name"] = "Krit";
        account.CustomData["companyID"] = "Ban Rak School";
        Call(done => Service.CreateUser(account, UpdateOptions.Merge, done));
        // Creating an account does not log it in, so an update at this point has no user to work
        // on.
        Assert.Equal((false, "Not logged in"), Call(done => Service.UpdateUser(UpdateOptions.Merge, done)));
        Login("school@example.com");

        var user = Service.LocalUser!;
        user.CustomData["Name"] = "Krit T.";
        user.CustomData["Coins"] = 12;
        // Under Merge a missing key means "leave as stored". The removed companyID is therefore
        // back in the local user after the update, which shows that the answer also refreshes that
        // object.
        user.CustomData.Remove("companyID");
        Assert.Equal((true, ""), Call(done => Service.UpdateUser(UpdateOptions.Merge, done)));
        Assert.Equal("Ban Rak School", user.GetCustomText("companyID"));
        Assert.Equal(12, user.CustomData["Coins"]);

        // The same removal under ReplaceCustomData does delete the key, since the stored data
        // becomes exactly what the user holds now.
        user.CustomData.Remove("companyID");
        Assert.Equal((true, ""), Call(done => Service.UpdateUser(new UpdateOptions(ReplaceCustomData: true), done)));
        Assert.Equal(new[] { "Coins", "Name" }, user.CustomData.Keys.Order());

        // One character over the limit of 64.
        user.CustomData["Name"] = new string('n', 65);
        Assert.Equal((false, "Name must be at most 64 characters"), Call(done => Service.UpdateUser(UpdateOptions.Merge, done)));
        // A new service has no local user in memory, so the name read after login comes from the
        // store. It is still "Krit T.", so the refused 65-character name was not written.
        Service = Start();
        Login("school@example.com");
        Assert.Equal("Krit T.", Service.LocalUser!.GetCustomText("Name"));
    }

    [Fact]
    public void Changing_the_password_checks_the_current_one_in_the_service()
    {
        Register("mali@example.com");
        Assert.Equal((false, "Not logged in"), Call(done => Service.ChangePassword(Password, "moonlight9", done)));
        Login("mali@example.com");
        // The new password is acceptable here, so the wrong current one is the sole reason to
        // refuse. The next call reverses this: right current password, new one of four characters.
        Assert.Equal((false, "Current password is incorrect"), Call(done => Service.ChangePassword("guessing1", "moonlight9", done)));
        Assert.Equal((false, "Password must be at least 7 characters"), Call(done => Service.ChangePassword(Password, "moon", done)));
        Assert.Equal((true, ""), Call(done => Service.ChangePassword(Password, "moonlight9", done)));
        // The old password must stop working, not merely be joined by the new one.
        Assert.Equal((false, "Invalid user name or password"), Login("mali@example.com"));
        Assert.Equal((true, ""), Login("mali@example.com", "moonlight9"));
    }

    [Fact]
    public void Deleting_needs_the_password_and_removes_the_user_and_the_remembered_login()
    {
        Register("mali@example.com");
        Service.RememberCredentials = true;
        Login("mali@example.com");
        // The remembered login is written after the login's answer. Without waiting for it, the
        // check below that the file is gone could pass simply because it had not been written yet.
        Settle();
        Assert.Equal((false, "Invalid user name or password"), Call(done => Service.DeleteUser("mali@example.com", "wrong-one", done)));
        Assert.Equal((true, ""), Call(done => Service.DeleteUser("mali@example.com", Password, done)));
        // Deleting the account that is logged in also ends its session.
        Assert.False(Service.IsLoggedIn);
        Assert.False(Service.CanAutoLogin());
        Assert.False(File.Exists(Service.RememberFilePath));
        Assert.Equal((false, "Invalid user name or password"), Login("mali@example.com"));
        // The user name is free again, so no trace of the deleted account blocks it.
        Assert.Equal((true, ""), Register("mali@example.com"));
    }

    [Fact]
    public void A_store_that_cannot_be_opened_still_initialises_and_every_call_says_why()
    {
        // A directory stands where the database file belongs, so opening it fails without any need
        // to change file permissions.
        Directory.CreateDirectory(Path.Combine(Folder, "broken", AccountStore.FileName));
        var s = new LocalAccountService(new LocalAccountOptions(Path.Combine(Folder, "broken")) { HashIterations = 1000 });
        using var log = new Log.Capture();
        var (ok, error) = Call(done => s.Initialize(done));
        Assert.False(ok);
        // Initialised means that the start has finished, not that it succeeded; otherwise a
        // program waiting for this flag would hang on a broken store.
        Assert.True(s.IsInitialized);
        Assert.StartsWith("Account store unavailable: ", error);
        var (loginOk, loginError) = Call(done => s.Login<AccountUser>("mali@example.com", Password, done));
        Assert.False(loginOk);
        // Later calls repeat the reason found at the start, word for word.
        Assert.Equal(error, loginError);
        Assert.DoesNotContain(log.Lines, l => l.Contains(Password));
        s.Dispose();
    }
}

[Collection("Account service")]
public class RememberedLoginTests : AccountServiceTest
{
    [Fact]
    public void The_remember_switch_is_read_when_the_login_answers_and_survives_a_restart()
    {
        Register("mali@example.com");
        (bool, string)? answer = null;
        // Sent directly, because the Login helper runs frames until the answer and would leave no
        // moment to set the switch in between.
        Service.Login<AccountUser>("mali@example.com", Password, (ok, e) => answer = (ok, e));
        Service.RememberCredentials = true;          // set after the send, as the login screen does
        StepUntil(() => answer != null);
        // The token file is written after the answer, so it must be waited for before it is read.
        Settle();
        Assert.True(Service.CanAutoLogin());
        var token = File.ReadAllText(Service.RememberFilePath);
        // Owner read and write only. The check is skipped on Windows, where GetUnixFileMode is not
        // supported.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Service.RememberFilePath));

        Service = Start();                           // the program starts again over the same data folder
        Assert.True(Service.CanAutoLogin());
        // The new service has the switch on without being told, so it takes the setting from what
        // the previous one left on disk.
        Assert.True(Service.RememberCredentials);
        Assert.Equal((true, ""), Call(done => Service.AutoLogin<AccountUser>(done)));
        Assert.Equal("Ploy", Service.LocalUser!.GetCustomText("Name"));
        Settle();
        Assert.NotEqual(token, File.ReadAllText(Service.RememberFilePath));   // each login gets a fresh token

        Service.Logout();
        Settle();
        Assert.False(Service.CanAutoLogin());
        // The restart shows that logging out removed the remembered login from the disk as well as
        // from memory.
        Service = Start();
        Assert.False(Service.CanAutoLogin());
        Assert.Equal((false, "No remembered login on this device"), Call(done => Service.AutoLogin<AccountUser>(done)));
    }

    [Fact]
    public void A_login_with_the_switch_off_forgets_the_remembered_one_and_a_stolen_token_file_is_worthless_after()
    {
        Register("mali@example.com");
        Service.RememberCredentials = true;
        Login("mali@example.com");
        Settle();
        // Copied while still valid, to be put back after the login has been forgotten.
        var token = File.ReadAllText(Service.RememberFilePath);

        Service.RememberCredentials = false;
        Login("mali@example.com");
        Settle();
        Assert.False(Service.CanAutoLogin());
        Assert.False(File.Exists(Service.RememberFilePath));

        // With the file back in place, the refusal must come from the store no longer accepting
        // the token. The message differs from "No remembered login on this device", which is the
        // answer when there is no file to try.
        File.WriteAllText(Service.RememberFilePath, token);
        Service = Start();
        Assert.False(Service.CanAutoLogin());
        Assert.Equal((false, "Remembered login is no longer valid"), Call(done => Service.AutoLogin<AccountUser>(done)));
    }
}

[Collection("Account service")]
public class PasswordResetTests : AccountServiceTest
{
    private string OutboxPath => Path.Combine(Folder, ResetCodeOutbox.FileName);

    /// <summary>The last code the outbox received, as the parent would read it.</summary>
    private string LastCode()
    {
        var text = File.ReadAllText(OutboxPath);
        // The outbox can hold several messages, as when a test asks for a code twice, so the last
        // match gives the newest. The code is the six characters after the phrase.
        var at = text.LastIndexOf("Your code is ", StringComparison.Ordinal);
        Assert.True(at >= 0, "no code in the outbox");
        return text.Substring(at + "Your code is ".Length, 6);
    }

    private (bool, string) Reset(string code, string password = "newflower8") =>
        Call(done => Service.ChangePasswordWithResetCode(0, "mali@example.com", code, password, done));

    /// <summary>
    /// Picks a well-formed code sure to differ from the real one: "000000", or "111111" if the real
    /// code happens to be "000000".
    /// </summary>
    private static string WrongCode(string code) => code == "000000" ? "111111" : "000000";

    [Fact]
    public void A_code_from_the_outbox_sets_a_new_password_once()
    {
        Register("Mali@example.com");
        Assert.Equal((true, ""), Call(done => Service.StartPasswordReset("mali@example.com", done)));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(OutboxPath));
        // The reset was asked for in lower case, yet the message goes to the address as it was
        // registered.
        Assert.Contains("To: Mali@example.com", File.ReadAllText(OutboxPath));
        var code = LastCode();
        Assert.Matches("^[0-9]{6}$", code);

        // Neither a single wrong code nor a too short new password uses the code up, so the
        // correct attempt after them still succeeds.
        Assert.Equal((false, "Invalid or expired reset code"), Reset(WrongCode(code)));
        Assert.Equal((false, "Password must be at least 7 characters"), Reset(code, "short"));
        Assert.Equal((true, ""), Reset(code));
        Assert.Equal((false, "Invalid or expired reset code"), Reset(code, "another99"));   // used already
        Assert.Equal((true, ""), Login("mali@example.com", "newflower8"));
        Assert.Equal((false, "Invalid user name or password"), Login("mali@example.com"));
    }

    [Fact]
    public void A_code_expires_after_a_quarter_of_an_hour()
    {
        Register("mali@example.com");
        Call(done => Service.StartPasswordReset("mali@example.com", done));
        var code = LastCode();
        // Exactly fifteen minutes already counts as expired; the later request shows that fourteen
        // minutes does not.
        Now += TimeSpan.FromMinutes(15);
        Assert.Equal((false, "Invalid or expired reset code"), Reset(code));
        // Puts the clock at five minutes after the request, when the code would be within its
        // time. It is refused all the same, because the attempt at fifteen minutes discarded it.
        Now -= TimeSpan.FromMinutes(10);
        Assert.Equal((false, "Invalid or expired reset code"), Reset(code));   // an expired code is gone for good

        Call(done => Service.StartPasswordReset("mali@example.com", done));
        Now += TimeSpan.FromMinutes(14);
        Assert.Equal((true, ""), Reset(LastCode()));
    }

    [Fact]
    public void Five_wrong_codes_end_the_reset_and_an_unknown_address_answers_like_a_known_one()
    {
        Register("mali@example.com");
        // Success is reported although no such account exists; the missing outbox file shows that
        // no message was written.
        Assert.Equal((true, ""), Call(done => Service.StartPasswordReset("nobody@example.com", done)));
        Assert.False(File.Exists(OutboxPath));
        Call(done => Service.StartPasswordReset("mali@example.com", done));
        var code = LastCode();
        // The third attempt contains letters, so malformed codes must count towards the five as
        // well. The correct code then comes as the sixth attempt and is refused.
        for (var i = 0; i < 5; i++) Assert.Equal((false, "Invalid or expired reset code"), Reset(i == 2 ? "12ab56" : WrongCode(code)));
        Assert.Equal((false, "Invalid or expired reset code"), Reset(code));
        // An abandoned reset leaves the old password in force.
        Assert.Equal((true, ""), Login("mali@example.com"));
    }
}

[Collection("Account service")]
public class AccountSecretTests : AccountServiceTest
{
    [Fact]
    public void No_password_code_or_token_is_kept_in_clear_text_or_logged()
    {
        // Capturing starts before the service does, so messages from its start are searched too.
        using var log = new Log.Capture();
        // Uses the default iteration count instead of the quick one for tests, because the stored
        // hash is checked for its cost below.
        Service = Start(PasswordHash.DefaultIterations);
        Register("mali@example.com");
        Service.RememberCredentials = true;
        Login("mali@example.com");
        Call(done => Service.StartPasswordReset("mali@example.com", done));
        var outbox = File.ReadAllText(Path.Combine(Folder, ResetCodeOutbox.FileName));
        // 13 is the length of "Your code is ", and the code is the six digits after it.
        var code = outbox.Substring(outbox.LastIndexOf("Your code is ", StringComparison.Ordinal) + 13, 6);
        Call(done => Service.ChangePasswordWithResetCode(0, "mali@example.com", code, "moonlight9", done));
        Call(done => Service.ChangePassword("moonlight9", "raincloud5", done));
        Service.RememberCredentials = true;
        Login("mali@example.com", "raincloud5");
        Settle();
        var token = File.ReadAllText(Service.RememberFilePath);

        // The wildcard takes in files that SQLite may keep beside the database, such as a journal
        // or write-ahead log, where a secret could linger. Decoding the bytes as UTF-8 garbles
        // binary parts but leaves plain ASCII text searchable.
        var store = Directory.GetFiles(Folder, AccountStore.FileName + "*").Select(File.ReadAllBytes).SelectMany(b => b).ToArray();
        var storeText = Encoding.UTF8.GetString(store);
        Assert.Contains("mali@example.com", storeText);                     // the scan does see the file's texts
        Assert.Contains("pbkdf2-sha256$600000$", storeText);                // hashes are slow ones
        // Covers the three passwords used in turn, the reset code and the current token, each in
        // both the store and the log.
        foreach (var secret in new[] { Password, "moonlight9", "raincloud5", code, token })
        {
            Assert.DoesNotContain(secret, storeText);
            Assert.DoesNotContain(log.Lines, l => l.Contains(secret));
        }
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Service.StorePath));
    }

    [Theory]
    [InlineData("sunflower7", true)]
    [InlineData("Sunflower7", false)]
    [InlineData("", false)]
    public void A_password_hash_is_salted_and_checks_only_the_same_password(string attempt, bool matches)
    {
        // Same password and same iteration count, so the two results can differ only through their
        // salt.
        var a = PasswordHash.Create("sunflower7", 1000);
        var b = PasswordHash.Create("sunflower7", 1000);
        Assert.NotEqual(a, b);
        Assert.Equal(matches, PasswordHash.Verify(attempt, a));
        // A stored hash that is malformed or missing counts as no match and must not throw.
        Assert.False(PasswordHash.Verify("sunflower7", "pbkdf2-sha256$1000$not base64$x"));
        Assert.False(PasswordHash.Verify("sunflower7", null));
    }
}

[Collection("Account service")]
public class DamagedAccountStoreTests : AccountServiceTest
{
    private string StorePath => Path.Combine(Folder, AccountStore.FileName);

    /// <summary>A store with two accounts, damaged as a disk or a crash of the machine can damage it.</summary>
    private byte[] DamagedStore(string damage)
    {
        // Returns the bytes as left on disk, so that the caller can check that the copy set aside
        // is identical.
        Register("mali@example.com");
        Register("niran@example.com");
        // The service must let go of the store first, so that the file is complete when read and
        // free to be overwritten.
        Service.Dispose();
        var bytes = File.ReadAllBytes(StorePath);
        switch (damage)
        {
            case "header":
                // Sixteen bytes, exactly the length of the signature that opens a SQLite file.
                Encoding.ASCII.GetBytes("not a database..").CopyTo(bytes, 0);
                break;
            case "page":
                // The second page (the accounts table) overwritten with noise; the header still says SQLite.
                new Random(7).NextBytes(bytes.AsSpan(4096, 4096));
                break;
            case "cut":
                // Ends inside the second page: with pages of 4096 bytes, 1904 bytes of it remain.
                bytes = bytes[..6000];
                break;
            case "another program's table":
            case "a table of other columns":
                // Sound SQLite, but not a store of ours: a "users" table of another shape (with our schema number, or none).
                bytes = ForeignStore(damage == "a table of other columns" ? 1 : 0);
                break;
        }
        File.WriteAllBytes(StorePath, bytes);
        return bytes;
    }

    private byte[] ForeignStore(int schemaVersion)
    {
        var path = Path.Combine(Folder, "foreign.db");
        // Without pooling, closing the connection really releases the file, so it can be read and
        // deleted straight afterwards.
        using (var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False"))
        {
            c.Open();
            using var command = c.CreateCommand();
            command.CommandText = $"""
                CREATE TABLE users (name TEXT PRIMARY KEY, pass TEXT);
                INSERT INTO users VALUES ('mali', 'x');
                PRAGMA user_version = {schemaVersion};
                """;
            command.ExecuteNonQuery();
        }
        var bytes = File.ReadAllBytes(path);
        File.Delete(path);
        return bytes;
    }

    [Theory]
    [InlineData("header")]
    [InlineData("page")]
    [InlineData("cut")]
    [InlineData("another program's table")]
    [InlineData("a table of other columns")]
    public void A_damaged_store_is_kept_aside_untouched_and_a_new_one_takes_accounts_again(string damage)
    {
        var damaged = DamagedStore(damage);
        // Must come before Start, because the message about the damaged store is logged while the
        // service opens it.
        using var log = new Log.Capture();
        Service = Start();

        Assert.Equal(StorePath + ".bad", Service.DamagedStoreKeptAs);
        Assert.Equal(damaged, File.ReadAllBytes(StorePath + ".bad"));
        Assert.Contains(log.Lines, l => l.Contains("could not be read") && l.Contains("accounts.db.bad"));
        // The replacement store starts empty, so the old account is unknown and its name can be
        // registered again.
        Assert.Equal((false, "Invalid user name or password"), Login("mali@example.com"));
        Assert.Equal((true, ""), Register("mali@example.com"));
        Assert.Equal((true, ""), Login("mali@example.com"));

        // The next start finds the new store sound and tells nothing; a second damaged store is kept beside the first.
        Service = Start();
        Assert.Null(Service.DamagedStoreKeptAs);
        // Closes the sound store before its file is overwritten for the second round.
        Service.Dispose();
        File.WriteAllBytes(StorePath, Encoding.ASCII.GetBytes("not a database either"));
        Service = Start();
        // The name ending in ".bad" is taken, so a number is added; the first copy must keep its
        // bytes.
        Assert.Equal(StorePath + ".bad.1", Service.DamagedStoreKeptAs);
        Assert.Equal(damaged, File.ReadAllBytes(StorePath + ".bad"));
    }

    [Fact]
    public void A_deleted_account_leaves_no_name_address_or_hash_readable_in_the_file()
    {
        // User name and address differ by more than capitals, so each can be searched for
        // separately in the file.
        var account = new NewAccount { UserName = "mali@example.com", Email = "Mali.Family@example.com", Password = Password };
        account.CustomData["Name"] = "Ploy Sunflowerfield";
        Assert.Equal((true, ""), Call(done => Service.CreateUser(account, UpdateOptions.Merge, done)));
        Register("niran@example.com");
        // Read straight from the store while the account still exists, since the hash cannot be
        // looked up after the deletion.
        var hash = new AccountStore(Folder).FindByName("mali@example.com")!.PasswordHash;
        // Shows that the address is readable in the file beforehand; without this, its absence
        // after the deletion would prove nothing.
        Assert.Contains("Mali.Family@example.com", Encoding.UTF8.GetString(File.ReadAllBytes(StorePath)));

        Assert.Equal((true, ""), Call(done => Service.DeleteUser("mali@example.com", Password, done)));
        var file = Encoding.UTF8.GetString(File.ReadAllBytes(StorePath));
        foreach (var secret in new[] { "mali@example.com", "Mali.Family@example.com", "Sunflowerfield", hash })
            Assert.DoesNotContain(secret, file);
        // The other account must survive, so the file was not simply emptied.
        Assert.Contains("niran@example.com", file);
    }
}
