using System.Globalization;
using System.Text;

namespace Plearn.Platform.Accounts;

/// <summary>How a password reset code reaches the account's owner. Called on the account worker.</summary>
public interface IResetCodeDelivery
{
    void Deliver(string emailAddress, string code, DateTimeOffset expiresUtc);
}

/// <summary>
/// The stand-in for e-mail on a machine with no mail service: each message is added to the owner-only text file
/// "outbox.txt" in the data folder, newest last, where the parent reads the code. Only the latest few messages are
/// kept; older codes have expired anyway.
/// </summary>
public sealed class ResetCodeOutbox : IResetCodeDelivery
{
    public const string FileName = "outbox.txt";
    private const string Separator = "----- ";
    private const int KeptMessages = 10;

    public ResetCodeOutbox(string dataFolder) => FilePath = Path.Combine(dataFolder, FileName);

    public string FilePath { get; }

    public void Deliver(string emailAddress, string code, DateTimeOffset expiresUtc)
    {
        var message = new StringBuilder()
            .Append(Separator).Append(DateTimeOffset.UtcNow.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)).Append(" UTC\n")
            .Append("To: ").Append(emailAddress).Append('\n')
            .Append("Subject: Your Plearn password reset code\n\n")
            .Append("Your code is ").Append(code).Append(".\n")
            .Append("Type it in Plearn before ").Append(expiresUtc.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture))
            .Append(" UTC. It works once.\n\n")
            .ToString();
        var old = OwnerOnlyFile.ReadOrNull(FilePath) ?? "";
        var messages = old.Split(Separator, StringSplitOptions.RemoveEmptyEntries).Select(m => Separator + m).ToList();
        messages.Add(message);
        OwnerOnlyFile.WriteWhole(FilePath, string.Concat(messages.TakeLast(KeptMessages)));
    }
}
