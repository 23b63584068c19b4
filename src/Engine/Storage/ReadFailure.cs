using System.Text;
using System.Text.Json;

namespace Engine.Storage;

/// <summary>
/// Why a file could not be read. Only a file whose content is bad (not JSON, not text, not the shape its reader
/// expects) is moved aside (<see cref="UnreadableFile"/>) and started anew: nothing in it can be used again.
/// Any other failure (access denied, an I/O error, a lock, too many files open) is no fault of what the file
/// holds, which may be fine: the file is left where it is, and nothing writes over it while the game runs.
/// </summary>
public static class ReadFailure
{
    public static bool IsBadContent(Exception failure) =>
        failure is JsonException or DecoderFallbackException or InvalidDataException;

    /// <summary>A failure of the moment or of the disk: the file is left alone and not written over.</summary>
    public static bool LeavesTheFileAlone(Exception failure) => failure is IOException or UnauthorizedAccessException;
}
