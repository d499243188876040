using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Platform.Engine.UI;

/// <summary>
/// Painted atlases kept between runs, one compressed file each: a start reads the pixels back instead of painting them
/// again (the interface's art takes seconds of processor time to paint). A file is used only when it was written by the
/// same painting code (the version the game gives) for the same layout; anything else, a damaged file included, is a
/// miss, and the atlas is painted and written anew. Files are replaced whole, so a run that reads while another
/// writes sees the old file or the new one.
/// </summary>
public sealed class AtlasPixelCache
{
    private const string MAGIC = "PMATLAS1";
    private const string EXTENSION = ".atlas";

    public AtlasPixelCache(string folder, string version)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentException.ThrowIfNullOrEmpty(version);
        Folder = Path.GetFullPath(folder);
        Version = version;
    }

    public string Folder { get; }

    /// <summary>Names the painting code; a file of another version is never used.</summary>
    public string Version { get; }

    /// <summary>Fills the texture from the atlas's file when it holds exactly this layout; false otherwise.</summary>
    public bool TryLoad(UiTexture texture, ReadOnlySpan<byte> layout)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var path = PathFor(texture);
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
            using var reader = new BinaryReader(file, Encoding.UTF8, leaveOpen: true);
            if (reader.ReadString() != MAGIC || reader.ReadString() != Version) return false;
            if (reader.ReadInt32() != texture.Width || reader.ReadInt32() != texture.Height) return false;
            var stored = reader.ReadBytes(SHA256.HashSizeInBytes);
            if (!stored.AsSpan().SequenceEqual(SHA256.HashData(layout))) return false;
            using var pixels = new ZLibStream(file, CompressionMode.Decompress);
            pixels.ReadExactly(texture.Rgba);
            return pixels.ReadByte() < 0; // exactly the texture's bytes, nothing after them
        }
        catch (Exception e) when (e is IOException or InvalidDataException or FormatException or UnauthorizedAccessException)
        {
            return false; // no file yet, or one that is damaged or locked: paint instead
        }
    }

    /// <summary>Writes the atlas's file for this layout; a cache that cannot be written is skipped.</summary>
    public void Store(UiTexture texture, ReadOnlySpan<byte> layout)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var path = PathFor(texture);
        var temporary = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new BinaryWriter(file, Encoding.UTF8, leaveOpen: true))
                {
                    writer.Write(MAGIC);
                    writer.Write(Version);
                    writer.Write(texture.Width);
                    writer.Write(texture.Height);
                    writer.Write(SHA256.HashData(layout));
                }
                using var pixels = new ZLibStream(file, CompressionLevel.Fastest, leaveOpen: true);
                pixels.Write(texture.Rgba);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temporary); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
        }
    }

    private string PathFor(UiTexture texture)
    {
        // Atlas names are the code's own; anything that could leave the folder is replaced all the same.
        var safe = string.Concat(texture.Name.Select(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_'));
        return Path.Combine(Folder, safe + EXTENSION);
    }
}
