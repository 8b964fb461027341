using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Plearn.Engine;

namespace Plearn.Platform.Accounts;

/// <summary>One account as stored: hashes only, never a password, reset code or login token.</summary>
internal sealed record StoredUser(
    long Id,
    string UserName,
    string Email,
    string PasswordHash,
    string CustomData,
    string AppCustomData,
    string? ResetCodeHash,
    long? ResetExpiresMs,
    int ResetAttempts,
    string? RememberTokenHash);

/// <summary>
/// The accounts of this machine in one SQLite file in the data folder, readable only by the user. Every change is one
/// transaction, so a crash leaves either the old or the new state, never half of one. All values go in as parameters.
/// Used from the account worker only.
/// </summary>
internal sealed class AccountStore
{
    public const string FileName = "accounts.db";
    private const int SchemaVersion = 1;
    private const string Columns =
        "id, user_name, email, password_hash, custom_data, app_custom_data, reset_code_hash, reset_expires_ms, reset_attempts, remember_token_hash";

    private readonly string connectionString;

    public AccountStore(string dataFolder)
    {
        FilePath = Path.Combine(dataFolder, FileName);
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // No pooled handle outlives a call: the file can be moved, backed up or deleted between calls.
            Pooling = false,
            DefaultTimeout = 10,
        }.ToString();
    }

    public string FilePath { get; }

    /// <summary>Where a damaged store was kept when <see cref="Open"/> began a new one; none when the store read.</summary>
    public string? KeptAsidePath { get; private set; }

    public void Open()
    {
        OwnerOnlyFile.CreateIfMissing(FilePath);
        if ((Damage() ?? ForeignSchema()) is { } damage) KeepAside(damage);
        using var c = Connect();
        var version = Convert.ToInt32(Scalar(c, null, "PRAGMA user_version"));
        if (version > SchemaVersion)
            throw new InvalidDataException("the account file was made by a newer version of Plearn");
        if (version == SchemaVersion) return;
        using var t = c.BeginTransaction();
        Execute(c, t, """
            CREATE TABLE IF NOT EXISTS users (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                user_name TEXT NOT NULL UNIQUE,
                email TEXT NOT NULL,
                password_hash TEXT NOT NULL,
                custom_data TEXT NOT NULL DEFAULT '{}',
                app_custom_data TEXT NOT NULL DEFAULT '{}',
                reset_code_hash TEXT,
                reset_expires_ms INTEGER,
                reset_attempts INTEGER NOT NULL DEFAULT 0,
                remember_token_hash TEXT,
                created_ms INTEGER NOT NULL
            );
            CREATE INDEX IF NOT EXISTS users_by_token ON users(remember_token_hash);
            """);
        Execute(c, t, $"PRAGMA user_version = {SchemaVersion}");
        t.Commit();
    }

    /// <summary>
    /// Why the file is not a sound store (SQLite's quick check, or a file that is no database at all); none when it is.
    /// A store that is only locked, read-only or on a full disk is not damaged: those faults are reported, not mended.
    /// </summary>
    private string? Damage()
    {
        try
        {
            using var c = Connect();
            using var command = Command(c, null, "PRAGMA quick_check", []);
            using var r = command.ExecuteReader();
            var problems = new List<string>();
            while (r.Read() && problems.Count < 3) problems.Add(r.GetString(0));
            return problems is ["ok"] ? null : string.Join("; ", problems);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// Why a sound database is not a store of ours (then the accounts could not be read from it, and our own tables
    /// must not be mixed into it); none when it is ours, or empty. Ours: no table before this program set it up, and
    /// after that a "users" table with every column the queries name.
    /// </summary>
    private string? ForeignSchema()
    {
        using var c = Connect();
        var version = Convert.ToInt32(Scalar(c, null, "PRAGMA user_version"));
        if (version > SchemaVersion) return null;   // a newer build's store: refused as such, never moved aside
        var tables = Convert.ToInt32(Scalar(c, null, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite_%'"));
        if (version == 0) return tables == 0 ? null : "it holds tables of another program";
        var have = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        using (var command = Command(c, null, "SELECT name FROM pragma_table_info('users')", []))
        using (var r = command.ExecuteReader())
            while (r.Read()) have.Add(r.GetString(0));
        var missing = (Columns + ", created_ms").Split(", ").Where(column => !have.Contains(column)).ToList();
        if (missing.Count == 0) return null;
        return have.Count == 0 ? "it has no table of accounts" : "its table of accounts lacks the columns " + string.Join(", ", missing);
    }

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    /// <summary>
    /// Moves the damaged file (with the journal SQLite may need to mend it) to "accounts.db.bad" (".bad.1"…), never
    /// deleting it: a person or a tool may still get accounts out of it. A new, empty store takes its place.
    /// </summary>
    private void KeepAside(string damage)
    {
        var target = AppPaths.KeepAside(FilePath);
        foreach (var companion in new[] { "-journal", "-wal", "-shm" })
        {
            if (!File.Exists(FilePath + companion)) continue;
            // Beside the store kept aside; beside itself when that place is taken (the same damaged store kept before).
            if (File.Exists(target + companion)) AppPaths.KeepAside(FilePath + companion);
            else File.Move(FilePath + companion, target + companion);
        }
        KeptAsidePath = target;
        Log.Error($"The account store {FilePath} could not be read ({damage}); it was kept as {target} and a new store is begun.");
        OwnerOnlyFile.CreateIfMissing(FilePath);
    }

    public StoredUser? FindByName(string userName) => FindOne("user_name = $v", userName);
    public StoredUser? FindById(long id) => FindOne("id = $v", id);
    public StoredUser? FindByRememberToken(string tokenHash) => FindOne("remember_token_hash = $v", tokenHash);

    /// <summary>Adds an account; false when the user name is taken.</summary>
    public bool Insert(string userName, string email, string passwordHash, string customData, string appCustomData, long nowMs)
    {
        using var c = Connect();
        using var t = c.BeginTransaction();
        if (Scalar(c, t, "SELECT 1 FROM users WHERE user_name = $v", ("$v", userName)) != null) return false;
        Execute(c, t, """
            INSERT INTO users (user_name, email, password_hash, custom_data, app_custom_data, created_ms)
            VALUES ($name, $email, $hash, $custom, $app, $now)
            """, ("$name", userName), ("$email", email), ("$hash", passwordHash), ("$custom", customData), ("$app", appCustomData), ("$now", nowMs));
        t.Commit();
        return true;
    }

    /// <summary>A new password ends any reset in progress and forgets the remembered login.</summary>
    public void SetPassword(long id, string passwordHash, bool forgetRememberedLogin) =>
        Update(id, """
            UPDATE users SET password_hash = $a, reset_code_hash = NULL, reset_expires_ms = NULL, reset_attempts = 0,
                remember_token_hash = CASE WHEN $b THEN NULL ELSE remember_token_hash END
            WHERE id = $id
            """, passwordHash, forgetRememberedLogin);

    public void SetReset(long id, string? codeHash, long? expiresMs, int attempts) =>
        Update(id, "UPDATE users SET reset_code_hash = $a, reset_expires_ms = $b, reset_attempts = $c WHERE id = $id", codeHash, expiresMs, attempts);

    public void SetCustomData(long id, string customData, string appCustomData) =>
        Update(id, "UPDATE users SET custom_data = $a, app_custom_data = $b WHERE id = $id", customData, appCustomData);

    /// <summary>Gives one account the remembered login of this device (none: nobody has it).</summary>
    public void SetRememberToken(long? id, string? tokenHash)
    {
        using var c = Connect();
        using var t = c.BeginTransaction();
        Execute(c, t, "UPDATE users SET remember_token_hash = NULL WHERE remember_token_hash IS NOT NULL");
        if (id != null && tokenHash != null)
            Execute(c, t, "UPDATE users SET remember_token_hash = $a WHERE id = $id", ("$a", tokenHash), ("$id", id.Value));
        t.Commit();
    }

    public bool Delete(long id)
    {
        using var c = Connect();
        using var t = c.BeginTransaction();
        var n = Execute(c, t, "DELETE FROM users WHERE id = $id", ("$id", id));
        t.Commit();
        return n > 0;
    }

    private void Update(long id, string sql, object? a, object? b = null, object? c = null)
    {
        using var connection = Connect();
        using var t = connection.BeginTransaction();
        Execute(connection, t, sql, ("$id", id), ("$a", a), ("$b", b), ("$c", c));
        t.Commit();
    }

    private StoredUser? FindOne(string where, object value)
    {
        using var c = Connect();
        using var command = c.CreateCommand();
        command.CommandText = $"SELECT {Columns} FROM users WHERE {where} LIMIT 1";
        command.Parameters.AddWithValue("$v", value);
        using var r = command.ExecuteReader();
        if (!r.Read()) return null;
        return new StoredUser(
            r.GetInt64(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetString(5),
            r.IsDBNull(6) ? null : r.GetString(6),
            r.IsDBNull(7) ? null : r.GetInt64(7),
            r.GetInt32(8),
            r.IsDBNull(9) ? null : r.GetString(9));
    }

    private SqliteConnection Connect()
    {
        var c = new SqliteConnection(connectionString);
        c.Open();
        // A deleted account's name, address and hash are overwritten, not left readable in the file's free pages.
        using var secure = c.CreateCommand();
        secure.CommandText = "PRAGMA secure_delete = ON";
        secure.ExecuteNonQuery();
        return c;
    }

    private static int Execute(SqliteConnection c, SqliteTransaction? t, string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = Command(c, t, sql, parameters);
        return command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection c, SqliteTransaction? t, string sql, params (string Name, object? Value)[] parameters)
    {
        using var command = Command(c, t, sql, parameters);
        return command.ExecuteScalar();
    }

    private static SqliteCommand Command(SqliteConnection c, SqliteTransaction? t, string sql, (string Name, object? Value)[] parameters)
    {
        var command = c.CreateCommand();
        command.Transaction = t;
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
            if (sql.Contains(name, StringComparison.Ordinal)) command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return command;
    }

    // ---------------------------------------------------------------- custom data as JSON

    /// <summary>A custom table as a JSON object: texts stay texts, whole numbers stay numbers.</summary>
    public static string ToJson(IEnumerable<KeyValuePair<string, object>> table)
    {
        var o = new JsonObject();
        foreach (var (k, v) in table)
            o[k] = v switch
            {
                string s => JsonValue.Create(s),
                bool b => JsonValue.Create(b),
                int or long or short or byte or sbyte or ushort or uint => JsonValue.Create(Convert.ToInt64(v)),
                float or double or decimal => JsonValue.Create(Convert.ToDouble(v)),
                _ => JsonValue.Create(AccountValues.Text(v)),
            };
        return o.ToJsonString();
    }

    public static Dictionary<string, object> FromJson(string json)
    {
        var table = new Dictionary<string, object>(StringComparer.Ordinal);
        if (JsonNode.Parse(json) is not JsonObject o) return table;
        foreach (var (k, node) in o)
        {
            if (node is not JsonValue v) continue;
            switch (v.GetValueKind())
            {
                case JsonValueKind.String: table[k] = v.GetValue<string>(); break;
                case JsonValueKind.True: table[k] = true; break;
                case JsonValueKind.False: table[k] = false; break;
                case JsonValueKind.Number:
                    if (v.TryGetValue<int>(out var i)) table[k] = i;
                    else if (v.TryGetValue<long>(out var l)) table[k] = l;
                    else table[k] = v.GetValue<double>();
                    break;
            }
        }
        return table;
    }
}
