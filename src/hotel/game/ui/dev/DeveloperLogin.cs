using System.Security.Cryptography;
using System.Text;

/// <summary>
/// Checks the developer password. The release settings keep only a salted PBKDF2-SHA256 digest of it, never the
/// password itself; a typed password is derived the same way and compared in constant time, so neither the settings
/// file nor the time a wrong guess takes tells anything about it. Nothing here logs or keeps what was typed.
/// </summary>
public static class DeveloperLogin
{
    public static bool Matches(string typed, ServiceSettings settings)
    {
        byte[] salt, expected;
        try
        {
            salt = Convert.FromBase64String(settings.developerPasswordSalt);
            expected = Convert.FromBase64String(settings.developerPasswordHash);
        }
        catch (FormatException)
        {
            return false;
        }
        if (salt.Length == 0 || expected.Length == 0 || settings.developerPasswordIterations < 1) return false;
        byte[] actual = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(typed ?? ""), salt, settings.developerPasswordIterations,
            HashAlgorithmName.SHA256, expected.Length);
        return CryptographicOperations.FixedTimeEquals(actual, expected);
    }
}
