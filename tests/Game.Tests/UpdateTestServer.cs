using System.Collections.Concurrent;
using System.Net;
using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Plearn.Game.Tests;

/// <summary>How the test server misbehaves for one file.</summary>
public enum ServerFault
{
    /// <summary>Sends other bytes than the file's.</summary>
    Corrupt,
    /// <summary>The first request gets half the file, then nothing more, ever.</summary>
    StallOnce,
    /// <summary>The first request gets half the file, then the connection drops.</summary>
    DropOnce,
    /// <summary>Every request gets half the file, then nothing more, ever.</summary>
    StallAlways,
    /// <summary>Sent without a length (chunked), so only the bytes themselves tell its size.</summary>
    NoLength,
    /// <summary>Asked for its size alone (HEAD), the server claims a petabyte.</summary>
    HugeLength,
}

/// <summary>
/// A static HTTPS file server on 127.0.0.1 with a throw-away certificate authority, shared by the update tests.
/// Each test serves its release from a site folder of its own.
/// </summary>
public sealed class UpdateTestServer
{
    private static readonly Lazy<UpdateTestServer> shared = new(() => new UpdateTestServer());
    public static UpdateTestServer Shared => shared.Value;

    private readonly string root = Directory.CreateTempSubdirectory("plearn-update-server").FullName;
    private readonly ConcurrentDictionary<string, ServerFault> faults = new();
    private readonly ConcurrentDictionary<string, int> requests = new();
    private int sites;

    /// <summary>The authority that signed the server's certificate; trusting it is the only change to standard validation.</summary>
    public X509Certificate2 Authority { get; }

    /// <summary>The authority as a PEM file, for the patcher process (SSL_CERT_FILE).</summary>
    public string AuthorityPemFile { get; }

    public int Port { get; }

    /// <summary>A port of the same server whose certificate expired yesterday.</summary>
    public int ExpiredPort { get; }

    /// <summary>A port of the same server whose certificate is for another name ("update.invalid").</summary>
    public int WrongNamePort { get; }

    private UpdateTestServer()
    {
        (Authority, var serverCertificate, var expired, var wrongName) = MakeCertificates();
        AuthorityPemFile = Path.Combine(root, "authority.pem");
        File.WriteAllText(AuthorityPemFile, Authority.ExportCertificatePem());

        // Every port is chosen by the system at bind time: a port picked beforehand and released can be
        // taken by another test process before the server binds it.
        ListenOptions? plain = null, old = null, other = null;
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Listen(IPAddress.Loopback, 0, l => { plain = l; l.UseHttps(serverCertificate); });
            k.Listen(IPAddress.Loopback, 0, l => { old = l; l.UseHttps(expired); });
            k.Listen(IPAddress.Loopback, 0, l => { other = l; l.UseHttps(wrongName); });
        });
        var app = builder.Build();
        app.Run(Serve);
        app.StartAsync().GetAwaiter().GetResult();
        Port = BoundPort(plain);
        ExpiredPort = BoundPort(old);
        WrongNamePort = BoundPort(other);
    }

    private static int BoundPort(ListenOptions? listen) =>
        listen?.IPEndPoint is { Port: > 0 } end ? end.Port : throw new InvalidOperationException("The test server did not start.");

    /// <summary>A list address of a site on one of the other ports.</summary>
    public string AddressOn(int port, string listAddress) => new UriBuilder(listAddress) { Port = port }.Uri.ToString();

    /// <summary>A new, empty site: its folder and the address of its file list.</summary>
    public (string Folder, string ListAddress) NewSite()
    {
        var name = "site" + Interlocked.Increment(ref sites);
        var folder = Path.Combine(root, name);
        Directory.CreateDirectory(folder);
        return (folder, $"https://127.0.0.1:{Port}/{name}/fileList.txt");
    }

    public void SetFault(string site, string relativePath, ServerFault fault) => faults[KeyOf(site, relativePath)] = fault;

    /// <summary>How often a file of a site was asked for.</summary>
    public int RequestsFor(string site, string relativePath) => requests.GetValueOrDefault(KeyOf(site, relativePath));

    private string KeyOf(string siteFolder, string relativePath) =>
        "/" + Path.GetFileName(siteFolder) + "/" + relativePath;

    private async Task Serve(HttpContext context)
    {
        var path = Uri.UnescapeDataString(context.Request.Path.Value ?? "/");
        if (HttpMethods.IsGet(context.Request.Method)) requests.AddOrUpdate(path, 1, (_, n) => n + 1);
        var file = Path.GetFullPath(Path.Combine(root, path.TrimStart('/')));
        if (!file.StartsWith(root + "/", StringComparison.Ordinal) || !File.Exists(file))
        {
            context.Response.StatusCode = 404;
            return;
        }
        var bytes = await File.ReadAllBytesAsync(file);
        context.Response.ContentLength = bytes.Length;
        if (HttpMethods.IsHead(context.Request.Method))
        {
            // Asked for the size alone, the server tells it (or lies about it) and sends nothing.
            context.Response.ContentLength = faults.GetValueOrDefault(path, ServerFault.Corrupt) switch
            {
                ServerFault.HugeLength => 1L << 50, ServerFault.NoLength => null, _ => bytes.Length,
            };
            return;
        }
        if (faults.TryGetValue(path, out var fault))
        {
            if (fault == ServerFault.NoLength)
            {
                context.Response.ContentLength = null;
                await context.Response.Body.WriteAsync(bytes);
                return;
            }
            if (fault == ServerFault.HugeLength)
            {
                await context.Response.Body.WriteAsync(bytes);
                return;
            }
            if (fault == ServerFault.Corrupt)
            {
                var wrong = bytes.Length == 0 ? new byte[] { 0 } : bytes.ToArray();
                wrong[0] ^= 0xFF;
                context.Response.ContentLength = wrong.Length;
                await context.Response.Body.WriteAsync(wrong);
                return;
            }
            if (fault == ServerFault.StallAlways || faults.TryRemove(path, out _))
            {
                await context.Response.Body.WriteAsync(bytes.AsMemory(0, bytes.Length / 2));
                await context.Response.Body.FlushAsync();
                if (fault == ServerFault.DropOnce)
                {
                    context.Abort();
                    return;
                }
                try { await Task.Delay(Timeout.Infinite, context.RequestAborted); }
                catch (OperationCanceledException) { }
                return;
            }
        }
        await context.Response.Body.WriteAsync(bytes);
    }

    /// <summary>A handler that validates the server the standard way, with the test authority as a trusted root.</summary>
    public HttpMessageHandler TrustingHandler() => new SocketsHttpHandler
    {
        SslOptions = new SslClientAuthenticationOptions
        {
            CertificateChainPolicy = new X509ChainPolicy
            {
                TrustMode = X509ChainTrustMode.CustomRootTrust,
                CustomTrustStore = { Authority },
                RevocationMode = X509RevocationMode.NoCheck,
            },
        },
    };

    private static (X509Certificate2 Authority, X509Certificate2 Server, X509Certificate2 Expired, X509Certificate2 WrongName) MakeCertificates()
    {
        var now = DateTimeOffset.UtcNow;
        using var authorityKey = RSA.Create(2048);
        var authorityRequest = new CertificateRequest("CN=Plearn test update authority", authorityKey, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        authorityRequest.CertificateExtensions.Add(new X509BasicConstraintsExtension(true, false, 0, true));
        authorityRequest.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.KeyCertSign | X509KeyUsageFlags.CrlSign, true));
        authorityRequest.CertificateExtensions.Add(new X509SubjectKeyIdentifierExtension(authorityRequest.PublicKey, false));
        var authority = authorityRequest.CreateSelfSigned(now.AddDays(-10), now.AddDays(2));
        return (X509CertificateLoader.LoadCertificate(authority.RawData),
            ServerCertificate(authority, "127.0.0.1", now.AddDays(-1), now.AddDays(1)),
            ServerCertificate(authority, "127.0.0.1", now.AddDays(-5), now.AddDays(-1)),
            ServerCertificate(authority, "update.invalid", now.AddDays(-1), now.AddDays(1)));
    }

    private static X509Certificate2 ServerCertificate(X509Certificate2 authority, string name, DateTimeOffset from, DateTimeOffset until)
    {
        using var serverKey = RSA.Create(2048);
        var serverRequest = new CertificateRequest("CN=" + name, serverKey, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        if (IPAddress.TryParse(name, out var ip))
        {
            names.AddIpAddress(ip);
            names.AddDnsName("localhost");
        }
        else names.AddDnsName(name);
        serverRequest.CertificateExtensions.Add(names.Build());
        serverRequest.CertificateExtensions.Add(new X509BasicConstraintsExtension(false, false, 0, false));
        serverRequest.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.DigitalSignature | X509KeyUsageFlags.KeyEncipherment, true));
        serverRequest.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension(new OidCollection { new Oid("1.3.6.1.5.5.7.3.1") }, false));
        var serial = RandomNumberGenerator.GetBytes(12);
        using var signed = serverRequest.Create(authority, from, until, serial);
        using var withKey = signed.CopyWithPrivateKey(serverKey);
        return X509CertificateLoader.LoadPkcs12(withKey.Export(X509ContentType.Pkcs12), null);
    }
}
