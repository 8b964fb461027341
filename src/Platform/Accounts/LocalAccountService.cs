using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;
using Plearn.Engine;

namespace Plearn.Platform.Accounts;

/// <summary>What the embedded account service needs; the defaults are what an installed game uses.</summary>
public sealed class LocalAccountOptions
{
    public LocalAccountOptions(string dataFolder) => DataFolder = dataFolder;

    public string DataFolder { get; }

    /// <summary>PBKDF2 iterations for new password hashes. Tests lower it to stay fast; stored hashes keep their own count.</summary>
    public int HashIterations { get; init; } = PasswordHash.DefaultIterations;

    public TimeSpan ResetCodeLifetime { get; init; } = TimeSpan.FromMinutes(15);

    /// <summary>Wrong codes allowed before a reset code stops working (a 6-digit code must not be guessable).</summary>
    public int ResetCodeAttempts { get; init; } = 5;

    public Func<DateTimeOffset> Clock { get; init; } = () => DateTimeOffset.UtcNow;

    /// <summary>Where reset codes go; the outbox file in the data folder when none is given.</summary>
    public IResetCodeDelivery? Delivery { get; init; }
}

/// <summary>
/// The account service that needs nothing set up: accounts in an SQLite file in the data folder, passwords and reset
/// codes as salted slow hashes, automatic login by a random token (its hash in the store, the token itself in an
/// owner-only file), reset codes in the outbox file. Calls are carried out one after another on a worker, off the
/// main thread; their answers come back through <see cref="AnswerQueue"/>. Nothing secret is logged or put in an
/// error text.
/// </summary>
public sealed class LocalAccountService : IAccountService
{
    public const string RememberFileName = "remembered-login";
    private const int MaxUserName = 254;
    private const int MaxDisplayName = 64;
    private const int MaxCustomValue = 1024;
    private const int MaxCustomKeys = 64;
    private const int MinPassword = 7;

    private readonly LocalAccountOptions options;
    private readonly AccountStore store;
    private readonly IResetCodeDelivery delivery;
    private readonly string rememberFile;
    private readonly object chainGate = new();
    private Task chain = Task.CompletedTask;
    private bool initializeStarted;
    private bool disposed;

    // Written by the worker before any answer is posted, read by later work: one worker at a time, in order.
    private string? storeError;
    private string? dummyHash;

    public LocalAccountService(LocalAccountOptions options)
    {
        this.options = options;
        store = new AccountStore(options.DataFolder);
        delivery = options.Delivery ?? new ResetCodeOutbox(options.DataFolder);
        rememberFile = Path.Combine(options.DataFolder, RememberFileName);
        AnswerQueue.Install();
        // A window closed right after a login still gets its remembered token written.
        AppDomain.CurrentDomain.ProcessExit += WaitAtExit;
    }

    private void WaitAtExit(object? sender, EventArgs e) => Dispose();

    public string StorePath => store.FilePath;
    public string RememberFilePath => rememberFile;

    public bool IsInitialized { get; private set; }
    public string? DamagedStoreKeptAs { get; private set; }
    public string VersionText => "Plearn accounts 1.0 (on this computer)";
    public bool RememberCredentials { get; set; }
    public bool IsLoggedIn => LocalUser != null;
    public AccountUser? LocalUser { get; private set; }

    private bool canAutoLogin;

    public bool CanAutoLogin() => IsInitialized && canAutoLogin;

    // ---------------------------------------------------------------- calls

    public void Initialize(AccountCallback? done = null)
    {
        if (initializeStarted)
        {
            Run(done, () => storeError == null ? Outcome.Ok() : Outcome.Fail(storeError));
            return;
        }
        initializeStarted = true;
        Run(done, () =>
        {
            try
            {
                store.Open();
                dummyHash = PasswordHash.Create("no such account", options.HashIterations);
                Log.Info($"Accounts are kept in {store.FilePath}");
                var remembered = RememberedUser() != null;
                return Outcome.Ok(flag: remembered, keptAs: store.KeptAsidePath);
            }
            catch (Exception e) when (IsStoreFault(e))
            {
                storeError = AccountErrors.StoreUnavailable(Reason(e));
                Log.Error(storeError);
                return Outcome.Fail(storeError);
            }
        }, o =>
        {
            IsInitialized = true;
            DamagedStoreKeptAs = o.KeptAs;
            canAutoLogin = o.Flag;
            if (o.Flag) RememberCredentials = true;
        });
    }

    public void AutoLogin<TUser>(AccountCallback done) where TUser : AccountUser, new() =>
        RunStore(done, () =>
        {
            if (OwnerOnlyFile.ReadOrNull(rememberFile) is not { } token || token.Trim().Length == 0)
                return Outcome.Fail(AccountErrors.NothingRemembered);
            var user = store.FindByRememberToken(TokenHash(token.Trim()));
            if (user == null)
            {
                OwnerOnlyFile.DeleteIfPresent(rememberFile);
                return Outcome.Fail(AccountErrors.RememberedLoginInvalid);
            }
            return Outcome.Ok(Snapshot(user));
        }, o =>
        {
            if (o.Success) LoggedIn<TUser>(o.User!);
            else canAutoLogin = false;
        });

    public void Login<TUser>(string userName, string password, AccountCallback done) where TUser : AccountUser, new()
    {
        var name = Normalise(userName);
        RunStore(done, () =>
        {
            var user = store.FindByName(name);
            // An unknown name costs the same hashing time as a wrong password, so timing tells nothing either.
            var right = PasswordHash.Verify(password ?? "", user?.PasswordHash ?? dummyHash);
            if (user == null || !right) return Outcome.Fail(AccountErrors.InvalidCredentials);
            return Outcome.Ok(Snapshot(user));
        }, o => { if (o.Success) LoggedIn<TUser>(o.User!); });
    }

    public void Logout()
    {
        LocalUser = null;
        if (IsInitialized) Forget();
    }

    public void CreateUser(NewAccount account, UpdateOptions options, AccountCallback done)
    {
        var name = Normalise(account.UserName);
        var email = account.Email ?? "";
        var password = account.Password ?? "";
        var custom = new Dictionary<string, object>(account.CustomData, StringComparer.Ordinal);
        var app = new Dictionary<string, object>(account.AppCustomData, StringComparer.Ordinal);
        RunStore(done, () =>
        {
            if (name.Length is 0 or > MaxUserName || email.Length > MaxUserName) return Outcome.Fail(AccountErrors.UserNameLength);
            if (password.Length < MinPassword) return Outcome.Fail(AccountErrors.PasswordTooShort);
            if (CheckCustomData(custom, app) is { } problem) return Outcome.Fail(problem);
            var hash = PasswordHash.Create(password, this.options.HashIterations);
            var created = store.Insert(name, email, hash, AccountStore.ToJson(custom), AccountStore.ToJson(app), Now().ToUnixTimeMilliseconds());
            return created ? Outcome.Ok() : Outcome.Fail(AccountErrors.UserExists);
        });
    }

    public void UpdateUser(UpdateOptions options, AccountCallback done)
    {
        var user = LocalUser;
        if (user == null)
        {
            Answer(done, Outcome.Fail(AccountErrors.NotLoggedIn));
            return;
        }
        var id = user.UserId;
        var custom = new Dictionary<string, object>(user.CustomData, StringComparer.Ordinal);
        var app = new Dictionary<string, object>(user.AppCustomData, StringComparer.Ordinal);
        RunStore(done, () =>
        {
            if (store.FindById(id) is not { } stored) return Outcome.Fail(AccountErrors.AccountGone);
            var newCustom = options.ReplaceCustomData ? custom : Merged(stored.CustomData, custom);
            var newApp = options.ReplaceAppCustomData ? app : Merged(stored.AppCustomData, app);
            if (CheckCustomData(newCustom, newApp) is { } problem) return Outcome.Fail(problem);
            store.SetCustomData(id, AccountStore.ToJson(newCustom), AccountStore.ToJson(newApp));
            return Outcome.Ok(options.UpdateFromServer ? Snapshot(store.FindById(id)!) : null);
        }, o =>
        {
            if (o.Success && o.User != null && LocalUser == user) user.Fill(o.User);
        });
    }

    public void StartPasswordReset(string userName, AccountCallback done)
    {
        var name = Normalise(userName);
        RunStore(done, () =>
        {
            // An unknown name answers as a known one does, so the answer tells nothing about which accounts exist.
            if (store.FindByName(name) is not { } user) return Outcome.Ok();
            var code = RandomNumberGenerator.GetInt32(0, 1_000_000).ToString("D6", CultureInfo.InvariantCulture);
            var expires = Now() + options.ResetCodeLifetime;
            store.SetReset(user.Id, PasswordHash.Create(code, options.HashIterations), expires.ToUnixTimeMilliseconds(), 0);
            try { delivery.Deliver(user.Email, code, expires); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                store.SetReset(user.Id, null, null, 0);
                return Outcome.Fail("The reset code could not be delivered: " + e.Message);
            }
            return Outcome.Ok();
        });
    }

    public void ChangePasswordWithResetCode(long userId, string userName, string code, string newPassword, AccountCallback done)
    {
        var name = Normalise(userName);
        code = (code ?? "").Trim();
        newPassword ??= "";
        RunStore(done, () =>
        {
            if (newPassword.Length < MinPassword) return Outcome.Fail(AccountErrors.PasswordTooShort);
            var user = userId == 0 ? store.FindByName(name) : store.FindById(userId);
            if (user == null || user.ResetCodeHash == null || user.ResetExpiresMs == null) return Outcome.Fail(AccountErrors.InvalidResetCode);
            if (user.ResetExpiresMs.Value <= Now().ToUnixTimeMilliseconds() || user.ResetAttempts >= options.ResetCodeAttempts)
            {
                store.SetReset(user.Id, null, null, 0);
                return Outcome.Fail(AccountErrors.InvalidResetCode);
            }
            var wellFormed = code.Length == 6 && code.All(char.IsAsciiDigit);
            if (!wellFormed || !PasswordHash.Verify(code, user.ResetCodeHash))
            {
                var attempts = user.ResetAttempts + 1;
                if (attempts >= options.ResetCodeAttempts) store.SetReset(user.Id, null, null, 0);
                else store.SetReset(user.Id, user.ResetCodeHash, user.ResetExpiresMs, attempts);
                return Outcome.Fail(AccountErrors.InvalidResetCode);
            }
            // Whoever forgot the password may not be the one this device remembers: the remembered login ends too.
            store.SetPassword(user.Id, PasswordHash.Create(newPassword, options.HashIterations), forgetRememberedLogin: true);
            if (user.RememberTokenHash != null) OwnerOnlyFile.DeleteIfPresent(rememberFile);
            return Outcome.Ok(flag: user.RememberTokenHash != null);
        }, o => { if (o.Flag) canAutoLogin = false; });
    }

    public void ChangePassword(string currentPassword, string newPassword, AccountCallback done)
    {
        var user = LocalUser;
        if (user == null)
        {
            Answer(done, Outcome.Fail(AccountErrors.NotLoggedIn));
            return;
        }
        var id = user.UserId;
        currentPassword ??= "";
        newPassword ??= "";
        RunStore(done, () =>
        {
            if (store.FindById(id) is not { } stored) return Outcome.Fail(AccountErrors.AccountGone);
            if (!PasswordHash.Verify(currentPassword, stored.PasswordHash)) return Outcome.Fail(AccountErrors.WrongCurrentPassword);
            if (newPassword.Length < MinPassword) return Outcome.Fail(AccountErrors.PasswordTooShort);
            store.SetPassword(id, PasswordHash.Create(newPassword, options.HashIterations), forgetRememberedLogin: false);
            return Outcome.Ok();
        });
    }

    public void DeleteUser(string userName, string password, AccountCallback done)
    {
        var name = Normalise(userName);
        RunStore(done, () =>
        {
            var user = store.FindByName(name);
            var right = PasswordHash.Verify(password ?? "", user?.PasswordHash ?? dummyHash);
            if (user == null || !right) return Outcome.Fail(AccountErrors.InvalidCredentials);
            store.Delete(user.Id);
            if (user.RememberTokenHash != null) OwnerOnlyFile.DeleteIfPresent(rememberFile);
            return Outcome.Ok(Snapshot(user), flag: user.RememberTokenHash != null);
        }, o =>
        {
            if (!o.Success) return;
            if (o.Flag) canAutoLogin = false;
            if (LocalUser != null && LocalUser.UserId == o.User!.UserId) LocalUser = null;
        });
    }

    /// <summary>Waits for the calls still being carried out, so nothing is lost when the program ends.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        AppDomain.CurrentDomain.ProcessExit -= WaitAtExit;
        Task last;
        lock (chainGate) last = chain;
        try { last.Wait(TimeSpan.FromSeconds(10)); }
        catch (AggregateException) { }
    }

    // ---------------------------------------------------------------- login and the remembered token

    /// <summary>On the main thread, when a login's answer arrives: the remember switch is read now.</summary>
    private void LoggedIn<TUser>(AccountSnapshot snapshot) where TUser : AccountUser, new()
    {
        var user = new TUser();
        user.Fill(snapshot);
        LocalUser = user;
        if (RememberCredentials) Remember(snapshot.UserId);
        else Forget();
    }

    /// <summary>A fresh token for this login; the one before it stops working.</summary>
    private void Remember(long userId)
    {
        canAutoLogin = true;
        RunStore(null, () =>
        {
            var token = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
            store.SetRememberToken(userId, TokenHash(token));
            OwnerOnlyFile.WriteWhole(rememberFile, token);
            return Outcome.Ok();
        });
    }

    private void Forget()
    {
        canAutoLogin = false;
        RunStore(null, () =>
        {
            OwnerOnlyFile.DeleteIfPresent(rememberFile);
            store.SetRememberToken(null, null);
            return Outcome.Ok();
        });
    }

    private StoredUser? RememberedUser()
    {
        var token = OwnerOnlyFile.ReadOrNull(rememberFile)?.Trim();
        if (string.IsNullOrEmpty(token)) return null;
        OwnerOnlyFile.Restrict(rememberFile);
        return store.FindByRememberToken(TokenHash(token));
    }

    /// <summary>The token is 32 random bytes, so one plain SHA-256 is enough to keep it out of the store.</summary>
    private static string TokenHash(string token) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    // ---------------------------------------------------------------- the worker

    private readonly record struct Outcome(bool Success, string Error, AccountSnapshot? User, bool Flag, string? KeptAs = null)
    {
        public static Outcome Ok(AccountSnapshot? user = null, bool flag = false, string? keptAs = null) => new(true, "", user, flag, keptAs);
        public static Outcome Fail(string error) => new(false, error, null, false);
    }

    /// <summary>Work that needs the store: refused with the store's fault when it could not be opened.</summary>
    private void RunStore(AccountCallback? done, Func<Outcome> work, Action<Outcome>? apply = null) =>
        Run(done, () =>
        {
            if (storeError != null) return Outcome.Fail(storeError);
            if (dummyHash == null) return Outcome.Fail(AccountErrors.StoreUnavailable("the service is not initialised"));
            try { return work(); }
            catch (Exception e) when (IsStoreFault(e))
            {
                var error = AccountErrors.StoreUnavailable(Reason(e));
                Log.Error(error);
                return Outcome.Fail(error);
            }
        }, apply);

    /// <summary>Queues work behind the calls before it; its outcome is applied and answered on the main thread.</summary>
    private void Run(AccountCallback? done, Func<Outcome> work, Action<Outcome>? apply = null)
    {
        var ticket = AnswerQueue.TakeTicket();
        lock (chainGate)
        {
            chain = chain.ContinueWith(_ =>
            {
                Outcome outcome;
                try { outcome = work(); }
                catch (Exception e)
                {
                    // Only the kind of fault: messages of unexpected exceptions are not checked for what they quote.
                    Log.Error($"Account call failed: {e.GetType().Name}");
                    outcome = Outcome.Fail("Unexpected error in the account service");
                }
                AnswerQueue.Post(ticket, () =>
                {
                    apply?.Invoke(outcome);
                    done?.Invoke(outcome.Success, outcome.Error);
                });
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    private static void Answer(AccountCallback done, Outcome outcome)
    {
        var ticket = AnswerQueue.TakeTicket();
        AnswerQueue.Post(ticket, () => done(outcome.Success, outcome.Error));
    }

    private static bool IsStoreFault(Exception e) =>
        e is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException or System.Text.Json.JsonException;

    private static string Reason(Exception e) => e switch
    {
        SqliteException s => s.Message,
        UnauthorizedAccessException => "the data folder may not be written",
        _ => e.Message,
    };

    // ---------------------------------------------------------------- values

    private DateTimeOffset Now() => options.Clock();

    /// <summary>User names are e-mail addresses, compared without regard to capitals.</summary>
    private static string Normalise(string? userName) => (userName ?? "").Trim().ToLowerInvariant();

    private static AccountSnapshot Snapshot(StoredUser u) =>
        new(u.Id, u.UserName, u.Email, AccountStore.FromJson(u.CustomData), AccountStore.FromJson(u.AppCustomData));

    private static Dictionary<string, object> Merged(string storedJson, Dictionary<string, object> sent)
    {
        var table = AccountStore.FromJson(storedJson);
        foreach (var (k, v) in sent) table[k] = v;
        return table;
    }

    private static string? CheckCustomData(Dictionary<string, object> custom, Dictionary<string, object> app)
    {
        if (custom.TryGetValue("Name", out var name) && AccountValues.Text(name).Length > MaxDisplayName) return AccountErrors.NameTooLong;
        if (custom.Count > MaxCustomKeys || app.Count > MaxCustomKeys) return AccountErrors.CustomDataTooLarge;
        foreach (var table in new[] { custom, app })
            foreach (var (k, v) in table)
                if (k.Length is 0 or > MaxDisplayName || AccountValues.Text(v).Length > MaxCustomValue)
                    return AccountErrors.CustomDataTooLarge;
        return null;
    }
}
