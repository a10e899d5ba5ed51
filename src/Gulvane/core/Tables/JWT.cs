/*
 * Builds the text a service account signs in with: Get encodes a fixed header and the claims,
 * signs the joined text with the private key from a PKCS#12 store, and appends the signature. The
 * claims come from the instance's fields and the store bytes from SetCertData, so both have to be
 * in place before Get. Nothing is cached; each Get encodes and signs the current fields again.
 */
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Gulvane.Core.Tables;

/// <summary>What the service account signs in with; read from "AuthParams/jwtParams".</summary>
public sealed record JWTParams
{
    public string user { get; init; } = "";
    public string scope { get; init; } = "";
    public string aud { get; init; } = "";
    public int expireSeconds { get; init; }
    public string keyPath { get; init; } = "";

    public override string ToString() =>
        $"[JWTParams: user={user}, scope={scope}, aud={aud}, expireSeconds={expireSeconds}, keyPath={keyPath}]";
}

/// <summary>The key store is missing, or its password or content is wrong. Never carries the password.</summary>
public sealed class KeyStoreException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>The signed assertion of the service account: a compact JSON Web Token signed with RS256.</summary>
public sealed class JWT
{
    public const string Header = "{\"alg\":\"RS256\",\"typ\":\"JWT\"}";
    public const long DefaultExpirationSeconds = 3600;

    public string user;
    public string scope;
    public string aud;
    public long issueSeconds;
    public long expireSeconds = DefaultExpirationSeconds;
    public byte[]? certData;

    /// <summary>
    /// Leaves issueSeconds at 0 and certData null. Both time claims count from issueSeconds and
    /// signing needs certData, so the caller fills in both before Get.
    /// </summary>
    public JWT(JWTParams parameters)
    {
        user = parameters.user;
        scope = parameters.scope;
        aud = parameters.aud;
        expireSeconds = parameters.expireSeconds;
    }

    public JWT(string user, string scope, string aud, long issueSeconds, long expireSeconds = DefaultExpirationSeconds)
    {
        this.user = user;
        this.scope = scope;
        this.aud = aud;
        this.issueSeconds = issueSeconds;
        this.expireSeconds = expireSeconds;
    }

    public JWT SetUser(string value) { user = value; return this; }
    public JWT SetScope(string value) { scope = value; return this; }
    public void SetCertData(byte[]? bytes) => certData = bytes;

    /// <summary>header.claims.signature; throws <see cref="KeyStoreException"/> when the key store cannot sign.</summary>
    public string Get()
    {
        // The signature covers exactly this joined text, so the same string is signed and
        // returned. Base64url is pure ASCII, so taking ASCII bytes loses nothing.
        var unsigned = EncodeToBase64Url(Header) + "." + EncodeToBase64Url(GetClaimJson());
        return unsigned + "." + EncodeToBase64Url(Sign(Encoding.ASCII.GetBytes(unsigned)));
    }

    public string GetClaimJson()
    {
        using var buffer = new MemoryStream();
        // The relaxed encoder leaves characters such as + and & as they are instead of escaping
        // them. The block has to close before the buffer is read, because disposing the writer
        // flushes what it still holds.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            json.WriteString("iss", user);
            json.WriteString("scope", scope);
            json.WriteString("aud", aud);
            // Issued at 1000 with 3600 seconds to live, the token carries exp 4600.
            json.WriteNumber("exp", issueSeconds + expireSeconds);
            json.WriteNumber("iat", issueSeconds);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private byte[] Sign(byte[] data)
    {
        if (certData == null || certData.Length == 0) throw new KeyStoreException("No key store");
        try
        {
            // Exportable is needed because the private parameters are exported below. A store
            // without an RSA private key throws KeyStoreException directly; the catch takes only
            // CryptographicException and keeps it as the inner exception.
            using var store = X509CertificateLoader.LoadPkcs12(certData, TableSettings.Current.KeyStorePassword, X509KeyStorageFlags.Exportable);
            using var storeKey = store.GetRSAPrivateKey() ?? throw new KeyStoreException("Key store unreadable");
            // The signing key is a fresh object of its own, imported from the store's exported private key.
            using var key = RSA.Create();
            key.ImportParameters(storeKey.ExportParameters(includePrivateParameters: true));
            return key.SignData(data, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        }
        catch (CryptographicException e)
        {
            throw new KeyStoreException("Key store unreadable", e);
        }
    }

    public static string EncodeToBase64Url(string text) => EncodeToBase64Url(Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// URL-safe alphabet without padding: the bytes FB FF are "+/8=" in plain Base64 and "-_8"
    /// here.
    /// </summary>
    public static string EncodeToBase64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).Replace("=", "").Replace('+', '-').Replace('/', '_');
}
