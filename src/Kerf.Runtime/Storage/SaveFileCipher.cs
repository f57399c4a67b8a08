using System.Security.Cryptography;
using System.Text;

namespace Kerf.Runtime.Storage;

/// <summary>
/// The encoded save form: magic "KRFS", a version byte, the PBKDF2 salt, the AES-GCM nonce and tag, then the
/// ciphertext. The header is authenticated along with the text, so no byte of the file can change unnoticed.
/// </summary>
internal sealed class SaveFileCipher
{
    private const byte Version = 1;
    private const int SaltSize = 16;
    private const int NonceSize = 12;
    private const int TagSize = 16;
    private const int KeySize = 32;
    private const int Iterations = 600_000;
    private static ReadOnlySpan<byte> Magic => "KRFS"u8;
    private static int HeaderSize => Magic.Length + 1 + SaltSize;
    private static int PrefixSize => HeaderSize + NonceSize + TagSize;

    private readonly Func<string> _passPhrase;
    private byte[]? _salt;
    private byte[]? _key;

    public SaveFileCipher(Func<string> passPhrase)
    {
        _passPhrase = passPhrase;
    }

    public byte[] Encrypt(ReadOnlySpan<byte> plain)
    {
        // Deriving a key is slow on purpose, so one salt serves every save written in this session.
        if (_salt is null)
        {
            _salt = RandomNumberGenerator.GetBytes(SaltSize);
            _key = null;
        }
        var key = KeyFor(_salt);
        var file = new byte[PrefixSize + plain.Length];
        Magic.CopyTo(file);
        file[Magic.Length] = Version;
        _salt.CopyTo(file.AsSpan(Magic.Length + 1));
        var nonce = file.AsSpan(HeaderSize, NonceSize);
        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(key, TagSize);
        aes.Encrypt(
            nonce,
            plain,
            file.AsSpan(PrefixSize),
            file.AsSpan(HeaderSize + NonceSize, TagSize),
            file.AsSpan(0, HeaderSize)
        );
        return file;
    }

    /// <exception cref="InvalidDataException">The bytes are not an encoded save, or not one this pass phrase opens.</exception>
    public byte[] Decrypt(ReadOnlySpan<byte> file)
    {
        if (file.Length < PrefixSize || !file[..Magic.Length].SequenceEqual(Magic))
        {
            throw new InvalidDataException("not an encoded save file");
        }
        if (file[Magic.Length] != Version)
        {
            throw new InvalidDataException($"unknown encoded save version {file[Magic.Length]}");
        }
        var key = KeyFor(file.Slice(Magic.Length + 1, SaltSize).ToArray());
        var plain = new byte[file.Length - PrefixSize];
        try
        {
            using var aes = new AesGcm(key, TagSize);
            aes.Decrypt(
                file.Slice(HeaderSize, NonceSize),
                file[PrefixSize..],
                file.Slice(HeaderSize + NonceSize, TagSize),
                plain,
                file[..HeaderSize]
            );
        }
        catch (CryptographicException)
        {
            throw new InvalidDataException("wrong pass phrase or damaged data");
        }
        return plain;
    }

    private byte[] KeyFor(byte[] salt)
    {
        if (_key is not null && _salt is not null && salt.AsSpan().SequenceEqual(_salt))
        {
            return _key;
        }
        var key = Rfc2898DeriveBytes.Pbkdf2(
            Encoding.UTF8.GetBytes(_passPhrase()),
            salt,
            Iterations,
            HashAlgorithmName.SHA256,
            KeySize
        );
        _salt = salt;
        _key = key;
        return key;
    }
}
