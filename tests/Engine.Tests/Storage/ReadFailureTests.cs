/*
 * Feeds kinds of exception to the two ReadFailure predicates and checks that they give opposite
 * answers for each. Errors in parsing, decoding or shape count as bad content; errors in access or
 * I/O say nothing about the content, so the file must stay where it is.
 */
using System.Text;
using System.Text.Json;
using Engine.Storage;

namespace Engine.Tests.Storage;

/// <summary>Which failures to read a file are its content's, the only ones that move the file aside.</summary>
public sealed class ReadFailureTests
{
    /// <summary>
    /// The last value tells whether the failure is the content's fault. The names only label the
    /// rows in the test output.
    /// </summary>
    public static TheoryData<string, Exception, bool> Failures => new()
    {
        { "not JSON", new JsonException("'b' is an invalid start of a value."), true },
        { "not UTF-8", new DecoderFallbackException("Unable to translate bytes."), true },
        { "not the shape expected", new InvalidDataException("The file does not hold an object."), true },
        { "access denied", new UnauthorizedAccessException("Access to the path is denied."), false },
        { "an I/O error", new IOException("Input/output error"), false },
        { "a lock", new IOException("The process cannot access the file because it is being used by another process."), false },
        { "too many files open", new IOException("Too many open files"), false },
        { "gone since it was found", new FileNotFoundException("Could not find file."), false },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Only_bad_content_sets_a_file_aside_and_every_other_failure_leaves_it_alone(string name, Exception failure, bool badContent)
    {
        _ = name;
        // Comparing pairs checks both predicates at once: a lock, for example, must give (false,
        // true).
        Assert.Equal((badContent, !badContent), (ReadFailure.IsBadContent(failure), ReadFailure.LeavesTheFileAlone(failure)));
    }
}
