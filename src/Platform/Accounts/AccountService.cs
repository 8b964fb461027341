using System.Globalization;

namespace Plearn.Platform.Accounts;

/// <summary>The answer to an account call: whether it worked and, when it did not, why (never empty on failure).</summary>
public delegate void AccountCallback(bool success, string error);

/// <summary>
/// How a user record is sent: whether the local record is refreshed from the store afterwards, and whether the sent
/// custom data replaces the stored table (on) or is merged into it key by key (off).
/// </summary>
public sealed record UpdateOptions(bool UpdateFromServer = true, bool ReplaceCustomData = false, bool ReplaceAppCustomData = false)
{
    /// <summary>Refresh afterwards and merge both tables: what every screen of the game sends.</summary>
    public static readonly UpdateOptions Merge = new();
}

/// <summary>A user as the store holds it, copied out so the main thread can read it while the store works on.</summary>
public sealed record AccountSnapshot(
    long UserId,
    string UserName,
    string Email,
    IReadOnlyDictionary<string, object> CustomData,
    IReadOnlyDictionary<string, object> AppCustomData);

/// <summary>
/// The logged-in user's record on this side. Game code derives its own record type from it; the service builds one of
/// that type at login and fills it from the store.
/// </summary>
public class AccountUser
{
    public long UserId { get; private set; }
    public string UserName { get; private set; } = "";
    public string Email { get; private set; } = "";

    /// <summary>The user's own table of values (texts and whole numbers), by key.</summary>
    public Dictionary<string, object> CustomData { get; } = new(StringComparer.Ordinal);

    /// <summary>The values this application keeps for the user, apart from the user's own table.</summary>
    public Dictionary<string, object> AppCustomData { get; } = new(StringComparer.Ordinal);

    /// <summary>A custom value as text; "" when the key is missing.</summary>
    public string GetCustomText(string key) => CustomData.TryGetValue(key, out var v) ? AccountValues.Text(v) : "";

    /// <summary>Takes over what the store holds: the base fields first, then the whole custom tables.</summary>
    protected internal virtual void Fill(AccountSnapshot snapshot)
    {
        UserId = snapshot.UserId;
        UserName = snapshot.UserName;
        Email = snapshot.Email;
        CustomData.Clear();
        foreach (var (k, v) in snapshot.CustomData) CustomData[k] = v;
        AppCustomData.Clear();
        foreach (var (k, v) in snapshot.AppCustomData) AppCustomData[k] = v;
    }
}

/// <summary>A new account to create. The password is only passed on to be hashed; it is never kept or sent back.</summary>
public sealed class NewAccount
{
    public string UserName { get; init; } = "";
    public string Email { get; init; } = "";
    public string Password { get; init; } = "";
    public Dictionary<string, object> CustomData { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, object> AppCustomData { get; } = new(StringComparer.Ordinal);

    public override string ToString() => $"NewAccount({UserName})";
}

/// <summary>
/// The online account service as the game sees it. Every call returns at once; its answer comes later, on the main
/// thread, in a later frame, through the callback. Several calls may be outstanding; they are carried out in the order
/// they were made. The embedded default is <see cref="LocalAccountService"/>; a shared server would be another
/// implementation of this interface.
/// </summary>
public interface IAccountService : IDisposable
{
    /// <summary>True once <see cref="Initialize"/> has answered (also when the store could not be opened: then calls fail).</summary>
    bool IsInitialized { get; }

    string VersionText { get; }

    /// <summary>
    /// Where the store's damaged file was kept once the service is ready, when the accounts of before could not be read
    /// and a new store was begun; the login screen tells the user. None when the store read.
    /// </summary>
    string? DamagedStoreKeptAs { get; }

    /// <summary>
    /// Whether the next login that completes is remembered for automatic login. Read when the login's answer arrives,
    /// so a screen may set it right after sending. Starts on when this device already remembers a login.
    /// </summary>
    bool RememberCredentials { get; set; }

    bool IsLoggedIn { get; }

    /// <summary>The logged-in user's record; none when nobody is logged in.</summary>
    AccountUser? LocalUser { get; }

    void Initialize(AccountCallback? done = null);

    /// <summary>True when this device remembers a login that still belongs to an account. No secret is handed out.</summary>
    bool CanAutoLogin();

    void AutoLogin<TUser>(AccountCallback done) where TUser : AccountUser, new();

    void Login<TUser>(string userName, string password, AccountCallback done) where TUser : AccountUser, new();

    /// <summary>Logs out and forgets the remembered login of this device. Nothing answers.</summary>
    void Logout();

    void CreateUser(NewAccount account, UpdateOptions options, AccountCallback done);

    /// <summary>Sends the logged-in user's custom data as the options say.</summary>
    void UpdateUser(UpdateOptions options, AccountCallback done);

    /// <summary>Sends a one-time reset code to the account's e-mail address.</summary>
    void StartPasswordReset(string userName, AccountCallback done);

    /// <summary>Sets a new password with a reset code; a user id of 0 means the user is found by name.</summary>
    void ChangePasswordWithResetCode(long userId, string userName, string code, string newPassword, AccountCallback done);

    /// <summary>Changes the logged-in user's password; the service checks the current one itself.</summary>
    void ChangePassword(string currentPassword, string newPassword, AccountCallback done);

    void DeleteUser(string userName, string password, AccountCallback done);
}

/// <summary>The kinds of value custom data holds, and their text.</summary>
public static class AccountValues
{
    public static string Text(object? value) => value switch
    {
        null => "",
        string s => s,
        bool b => b ? "True" : "False",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}

/// <summary>The service's own error texts. None of them repeats what the user typed.</summary>
public static class AccountErrors
{
    /// <summary>The same text for an unknown user and a wrong password, so nobody can find out which accounts exist.</summary>
    public const string InvalidCredentials = "Invalid user name or password";
    public const string UserExists = "User already exists";
    public const string NotLoggedIn = "Not logged in";
    public const string InvalidResetCode = "Invalid or expired reset code";
    public const string WrongCurrentPassword = "Current password is incorrect";
    public const string PasswordTooShort = "Password must be at least 7 characters";
    public const string UserNameLength = "User name must be 1 to 254 characters";
    public const string NameTooLong = "Name must be at most 64 characters";
    public const string CustomDataTooLarge = "Custom data is too large";
    public const string AccountGone = "Account no longer exists";
    public const string NothingRemembered = "No remembered login on this device";
    public const string RememberedLoginInvalid = "Remembered login is no longer valid";
    public const string StoreUnavailablePrefix = "Account store unavailable: ";

    public static string StoreUnavailable(string reason) => StoreUnavailablePrefix + reason;
}
