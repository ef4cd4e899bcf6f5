/*
 * Makes a small certificate chain in memory, so TLS can be tested without files or roots installed
 * on the machine. The constructor creates a self-signed root and uses its key to sign a server
 * certificate. Server keeps its private key for the listener, while Root is public and can be
 * written out by WriteRootPem for a client to trust. Each instance has fresh keys, so one
 * instance's root does not vouch for another's server.
 */
using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Felinora.IntegrationTests.Mail;

/// <summary>A root made for the test and a server certificate it signs, for localhost and 127.0.0.1.</summary>
internal sealed class TestCertificates : IDisposable
{
    public TestCertificates(string commonName = "Felinora Test Root")
    {
        using RSA rootKey = RSA.Create(2048);
        var rootRequest = new CertificateRequest($"CN={commonName}", rootKey, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        // Marks the root as a certificate authority with no limit on path length. Chain building
        // rejects an issuer without this.
        rootRequest.CertificateExtensions.Add(new X509BasicConstraintsExtension(true, false, 0, true));
        rootRequest.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.KeyCertSign | X509KeyUsageFlags.CrlSign, true));
        rootRequest.CertificateExtensions.Add(new X509SubjectKeyIdentifierExtension(rootRequest.PublicKey, false));
        // Read once for both certificates. The signing call below refuses a validity period that
        // reaches outside the issuer's, so the server's 10 days must stay within the root's 30.
        DateTimeOffset now = DateTimeOffset.UtcNow;
        using X509Certificate2 rootWithKey = rootRequest.CreateSelfSigned(now.AddDays(-1), now.AddDays(30));
        // Exporting as Cert leaves the private key out, so nothing more can be signed with this
        // root after the constructor.
        Root = X509CertificateLoader.LoadCertificate(rootWithKey.Export(X509ContentType.Cert));

        using RSA serverKey = RSA.Create(2048);
        var serverRequest = new CertificateRequest("CN=localhost", serverKey, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        // Clients match the host they connect to against these names, so both the name and the
        // loopback address are listed.
        names.AddDnsName("localhost");
        names.AddIpAddress(IPAddress.Loopback);
        serverRequest.CertificateExtensions.Add(names.Build());
        serverRequest.CertificateExtensions.Add(new X509BasicConstraintsExtension(false, false, 0, false));
        serverRequest.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.DigitalSignature | X509KeyUsageFlags.KeyEncipherment, true));
        // This usage is TLS server authentication, which clients expect of a server's certificate.
        serverRequest.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], false));
        byte[] serial = RandomNumberGenerator.GetBytes(12);
        using X509Certificate2 signed = serverRequest.Create(rootWithKey, now.AddDays(-1), now.AddDays(10), serial);
        using X509Certificate2 withKey = signed.CopyWithPrivateKey(serverKey);

        // Through PKCS#12 so the TLS stack gets a key it can use on every platform.
        Server = X509CertificateLoader.LoadPkcs12(withKey.Export(X509ContentType.Pfx, "t"), "t");
    }

    public X509Certificate2 Root { get; }

    public X509Certificate2 Server { get; }

    /// <summary>Writes the root as a PEM file, as an operator would name it in the settings.</summary>
    public string WriteRootPem(string folder)
    {
        // The random name lets several roots be written to the same folder without overwriting
        // each other.
        string path = Path.Combine(folder, "root-" + Guid.NewGuid().ToString("N") + ".pem");
        File.WriteAllText(path, Root.ExportCertificatePem());
        return path;
    }

    public void Dispose()
    {
        Root.Dispose();
        Server.Dispose();
    }
}
