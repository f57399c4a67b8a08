using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Kerf.Runtime.Audio;
using Kerf.Runtime.Logging;
using Kerf.Runtime.Rendering;

namespace Kerf.Runtime.Storage;

/// <summary>
/// Keeps what start-up paints and synthesises (images, sound clips), so it is made once and not at every launch.
/// Each entry is known by its name and stamped with the producer: the builds of the code that made it. An entry made
/// by other code (stale) or whose bytes do not add up to its checksum (damaged) is made again and replaced, never used. Entries are
/// also kept in memory, so a second game in the same process (the tests) reads none of them again.
/// </summary>
public sealed class BakeCache
{
    private const int FormatVersion = 2;
    private const byte TextureKind = 1;
    private const byte ClipKind = 2;
    private static readonly byte[] Magic = "KERFBAKE"u8.ToArray();

    private const int HashLength = 32;
    private const string EntryExtension = ".bake";
    private static readonly System.Buffers.SearchValues<char> HexDigits = System.Buffers.SearchValues.Create(
        "0123456789abcdef"
    );

    /// <summary>A used entry is stamped at most this often, so reading the cache seldom writes to the disk.</summary>
    private static readonly TimeSpan UseStampInterval = TimeSpan.FromDays(1);

    /// <summary>How long an entry of another build is kept unused: one installed beside this one may still want it.</summary>
    public static readonly TimeSpan StaleAfter = TimeSpan.FromDays(1);

    /// <summary>How long an entry of this build is kept unused: a level played seldom may still ask for it.</summary>
    public static readonly TimeSpan UnusedAfter = TimeSpan.FromDays(14);

    private readonly ConcurrentDictionary<string, object> _memory = new(StringComparer.Ordinal);
    private readonly string _producerSalt;
    private bool _folderFailed;

    /// <param name="folder">Where entries are kept on disk; null keeps them in memory alone.</param>
    /// <param name="producerSalt">Added to every producer stamp; a different salt makes every entry on disk stale.</param>
    public BakeCache(string? folder, string producerSalt = "")
    {
        Folder = folder;
        _producerSalt = producerSalt;
    }

    /// <summary>The cache the game's content bakes into: memory alone until the program names a folder.</summary>
    public static BakeCache Shared { get; set; } = new(folder: null);

    public string? Folder { get; }

    /// <summary>Entries made here rather than read (from memory or disk): what a warm start should keep at 0.</summary>
    public int Made => _made;

    private int _made;

    /// <summary>
    /// The platform's cache folder for the game: $XDG_CACHE_HOME/kerf or ~/.cache/kerf on Linux,
    /// ~/Library/Caches/kerf on macOS, the local application data folder's kerf/cache elsewhere; null when there is no home.
    /// </summary>
    public static string? PlatformFolder()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            {
                return Path.Combine(xdg, "kerf");
            }
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS() && !string.IsNullOrEmpty(home))
        {
            return Path.Combine(home, "Library", "Caches", "kerf");
        }

        if (OperatingSystem.IsWindows())
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return string.IsNullOrEmpty(local) ? null : Path.Combine(local, "kerf", "cache");
        }

        return string.IsNullOrEmpty(home) || !Directory.Exists(home) ? null : Path.Combine(home, ".cache", "kerf");
    }

    /// <summary>The image called <paramref name="name"/>: a fresh copy of the kept one, or painted and kept.</summary>
    public Texture Texture(string name, Func<Texture> paint)
    {
        var producer = Producer(paint.Method);
        var kept = (BakedImage)
            _memory.GetOrAdd(
                name + "\n" + producer,
                _ =>
                {
                    if (Read(name, producer, TextureKind) is { } bytes && BakedImage.TryDecode(bytes) is { } read)
                    {
                        return read;
                    }

                    Interlocked.Increment(ref _made);
                    var made = BakedImage.From(paint());
                    Write(name, producer, TextureKind, made.Encode());
                    return made;
                }
            );
        return kept.ToTexture();
    }

    /// <summary>The clip called <paramref name="name"/>, kept or synthesised and kept. Clips never change, so it is shared.</summary>
    public AudioClip Clip(string name, Func<AudioClip> synthesise)
    {
        var producer = Producer(synthesise.Method);
        return (AudioClip)
            _memory.GetOrAdd(
                name + "\n" + producer,
                _ =>
                {
                    if (Read(name, producer, ClipKind) is { } bytes && DecodeClip(bytes) is { } read)
                    {
                        return read;
                    }

                    Interlocked.Increment(ref _made);
                    var made = synthesise();
                    Write(name, producer, ClipKind, EncodeClip(made));
                    return made;
                }
            );
    }

    /// <summary>Forgets what is kept in memory, so the next call reads the disk again.</summary>
    public void ForgetMemory() => _memory.Clear();

    /// <summary>The file an entry is kept in: one per name, so a newer build replaces an older one's entry.</summary>
    public string? PathOf(string name) =>
        Folder is null
            ? null
            : Path.Combine(Folder, Hex(SHA256.HashData(Encoding.UTF8.GetBytes(name)))[..HashLength] + EntryExtension);

    /// <summary>The builds of the code that made an entry: this engine's and the painting code's, both changed by any edit.</summary>
    private string Producer(MethodInfo method) =>
        $"{typeof(BakeCache).Module.ModuleVersionId:N} {method.Module.ModuleVersionId:N} {_producerSalt}";

    private byte[]? Read(string name, string producer, byte kind)
    {
        var path = PathOf(name);
        if (path is null || new FileInfo(path) is not { Exists: true } info)
        {
            return null;
        }

        try
        {
            var file = File.ReadAllBytes(path);
            var problem = Check(file, name, producer, kind, out var payload);
            if (problem is null)
            {
                MarkUsed(info);
                return payload;
            }

            Log.Info($"The baked '{name}' in {path} is {problem}; making it again");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"The baked '{name}' could not be read ({e.Message}); making it again");
        }

        return null;
    }

    /// <summary>Null when the file is whole and made by this producer for this name; else what is wrong with it.</summary>
    private static string? Check(byte[] file, string name, string producer, byte kind, out byte[] payload)
    {
        payload = [];
        const int hashLength = sizeof(ulong);
        if (file.Length < Magic.Length + hashLength + 8 || !file.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            return "damaged";
        }

        var body = file.AsSpan(0, file.Length - hashLength);
        if (Checksum(body) != BitConverter.ToUInt64(file, file.Length - hashLength))
        {
            return "damaged";
        }

        try
        {
            using var reader = new BinaryReader(new MemoryStream(file, 0, body.Length), Encoding.UTF8);
            reader.ReadBytes(Magic.Length);
            if (reader.ReadInt32() != FormatVersion || reader.ReadByte() != kind)
            {
                return "stale";
            }

            if (reader.ReadString() != name || reader.ReadString() != producer)
            {
                return "stale";
            }

            var length = reader.ReadInt32();
            if (length < 0 || length != body.Length - reader.BaseStream.Position)
            {
                return "damaged";
            }

            payload = reader.ReadBytes(length);
            return null;
        }
        catch (EndOfStreamException)
        {
            return "damaged";
        }
    }

    /// <summary>
    /// Removes from the folder the entries no start wants any more, and nothing else: an entry of another build (or
    /// another format, or not a whole entry) that no start has used for <see cref="StaleAfter"/>, one of this build
    /// unused for <see cref="UnusedAfter"/> (its name is one the content no longer asks for), and a half-written file
    /// a start cut short left behind (a write under way is younger than an hour). Only this folder's own files, by their
    /// names, are looked at: no subfolder, no link.
    /// </summary>
    /// <returns>How many files were removed.</returns>
    public int RemoveUnused(DateTime? utcNow = null)
    {
        if (Folder is null || !Directory.Exists(Folder))
        {
            return 0;
        }

        var now = utcNow ?? DateTime.UtcNow;
        var removed = 0;
        long bytes = 0;
        try
        {
            foreach (var file in new DirectoryInfo(Folder).EnumerateFiles())
            {
                var age = now - file.LastWriteTimeUtc;
                if ((file.Attributes & FileAttributes.ReparsePoint) != 0)
                {
                    continue;
                }

                var remove = IsEntryName(file.Name)
                    ? (age > StaleAfter && !IsThisBuilds(file)) || age > UnusedAfter
                    : IsWriteLeftoverName(file.Name) && age > TimeSpan.FromHours(1);
                var length = file.Length;
                if (remove && TryDelete(file))
                {
                    removed++;
                    bytes += length;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"The start-up cache {Folder} could not be looked through ({e.Message})");
        }

        if (removed > 0)
        {
            Log.Info(
                $"The start-up cache removed {removed} entries no start uses any more ({bytes / (1024.0 * 1024.0):0.0} MB)"
            );
        }

        return removed;
    }

    /// <summary>An entry's file: 32 hexadecimal digits of its name's hash, then ".bake".</summary>
    private static bool IsEntryName(string file) =>
        file.Length == HashLength + EntryExtension.Length
        && file.EndsWith(EntryExtension, StringComparison.Ordinal)
        && !file.AsSpan(0, HashLength).ContainsAnyExcept(HexDigits);

    /// <summary>What <see cref="Write"/> writes before it moves the file into place: an entry's name, ".PROCESS.THREAD.tmp".</summary>
    private static bool IsWriteLeftoverName(string file)
    {
        if (!file.EndsWith(".tmp", StringComparison.Ordinal) || file.Length <= HashLength + EntryExtension.Length)
        {
            return false;
        }

        // ".PROCESS.THREAD" between the entry's name and ".tmp".
        var numbers = file[(HashLength + EntryExtension.Length)..^".tmp".Length].Split('.');
        return IsEntryName(file[..(HashLength + EntryExtension.Length)])
            && numbers is [{ Length: 0 }, { Length: > 0 } process, { Length: > 0 } thread]
            && process.All(char.IsAsciiDigit)
            && thread.All(char.IsAsciiDigit);
    }

    /// <summary>Its last write time says when a start last used it; the sweep goes by that.</summary>
    private static void MarkUsed(FileInfo entry)
    {
        var now = DateTime.UtcNow;
        if (now - entry.LastWriteTimeUtc < UseStampInterval)
        {
            return;
        }

        try
        {
            entry.LastWriteTimeUtc = now;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Whether the entry's stamp names this format, this engine's build and the build of code loaded in this process,
    /// read from its head alone. A file that is not a whole entry head is not this build's.
    /// </summary>
    private bool IsThisBuilds(FileInfo file)
    {
        try
        {
            using var stream = new FileStream(
                file.FullName,
                FileMode.Open,
                FileAccess.Read,
                FileShare.ReadWrite | FileShare.Delete
            );
            using var reader = new BinaryReader(stream, Encoding.UTF8);
            if (!reader.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic) || reader.ReadInt32() != FormatVersion)
            {
                return false;
            }

            reader.ReadByte();
            reader.ReadString();
            var stamp = reader.ReadString().Split(' ', 3);
            return stamp.Length == 3
                && stamp[0] == $"{typeof(BakeCache).Module.ModuleVersionId:N}"
                && stamp[2] == _producerSalt
                && AppDomain
                    .CurrentDomain.GetAssemblies()
                    .Any(assembly => $"{assembly.ManifestModule.ModuleVersionId:N}" == stamp[1]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException)
        {
            return false;
        }
    }

    private static bool TryDelete(FileInfo file)
    {
        try
        {
            file.Delete();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Held open by another game (on a system that refuses that); the next start tries again.
            return false;
        }
    }

    private void Write(string name, string producer, byte kind, byte[] payload)
    {
        var path = PathOf(name);
        if (path is null || _folderFailed)
        {
            return;
        }

        var stream = new MemoryStream(payload.Length + 256);
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(Magic);
            writer.Write(FormatVersion);
            writer.Write(kind);
            writer.Write(name);
            writer.Write(producer);
            writer.Write(payload.Length);
            writer.Write(payload);
        }

        var body = stream.ToArray();
        var temporary = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            Directory.CreateDirectory(Folder!);
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(body);
                file.Write(BitConverter.GetBytes(Checksum(body)));
            }

            // No flush to disk: a cut-short write fails the check next time and is made again.
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _folderFailed = true;
            Log.Info(
                $"The start-up cache {Folder} takes no files ({e.Message}); the game paints its images at every start"
            );
            try
            {
                File.Delete(temporary);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
        }
    }

    private static byte[] EncodeClip(AudioClip clip)
    {
        var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write(clip.Name);
        writer.Write(clip.SampleRate);
        writer.Write(clip.SampleCount);
        writer.Write(MemoryMarshal.AsBytes(clip.Samples));

        writer.Flush();
        return stream.ToArray();
    }

    private static AudioClip? DecodeClip(byte[] bytes)
    {
        try
        {
            using var reader = new BinaryReader(new MemoryStream(bytes));
            var name = reader.ReadString();
            var rate = reader.ReadInt32();
            var count = reader.ReadInt32();
            if (count <= 0 || count * 4L != bytes.Length - reader.BaseStream.Position)
            {
                return null;
            }

            var samples = new float[count];
            bytes.AsSpan((int)reader.BaseStream.Position).CopyTo(MemoryMarshal.AsBytes(samples.AsSpan()));

            return AudioClip.FromSamples(name, samples, rate);
        }
        catch (Exception e) when (e is EndOfStreamException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>
    /// A 64-bit sum over every byte, order-sensitive, to catch a damaged or cut-short file; nobody forges a cache
    /// entry, so it need not be cryptographic, and it runs several times faster than SHA-256 on megabytes of images.
    /// </summary>
    internal static ulong Checksum(ReadOnlySpan<byte> data)
    {
        const ulong prime = 0x100000001B3UL;
        var hash = 0xCBF29CE484222325UL ^ (ulong)data.Length;
        var words = MemoryMarshal.Cast<byte, ulong>(data);
        foreach (var word in words)
        {
            hash = (hash ^ word) * prime;
            hash ^= hash >> 29;
        }

        foreach (var b in data[(words.Length * sizeof(ulong))..])
        {
            hash = (hash ^ b) * prime;
        }

        return hash;
    }

    private static string Hex(byte[] bytes) => Convert.ToHexStringLower(bytes);
}
