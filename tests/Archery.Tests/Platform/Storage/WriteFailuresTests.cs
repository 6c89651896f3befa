/*
 * Checks what WriteFailures tells the player for a failed write, and that it reports nothing for a
 * folder that can be written.
 */
using Archery.Platform.Storage;

namespace Archery.Tests.Platform.Storage;

public class WriteFailuresTests
{
    // Columns: the errno the runtime reports as the failure's result code, what the player is told.
    [Theory]
    [InlineData(28, WriteFailures.DiskFull)]
    [InlineData(122, WriteFailures.DiskFull)]
    [InlineData(30, WriteFailures.ReadOnly)]
    [InlineData(13, WriteFailures.ReadOnly)]
    [InlineData(5, "Input/output error")]
    public void Failure_IsNamedByItsCause(int errno, string told)
    {
        var directory = Path.GetTempPath();
        // The errno travels as the exception's HResult. Only 5 expects its message back; the rest
        // carry "raw text", so the code must pick the wording.
        var failure = new IOException(errno == 5 ? "Input/output error" : "raw text", errno);

        Assert.Equal(told, WriteFailures.Describe(failure, directory));
    }

    [Fact]
    public void AccessDenied_IsAReadOnlyDirectory_AndAWritableFolderIsNeither()
    {
        Assert.Equal(WriteFailures.ReadOnly, WriteFailures.Describe(new UnauthorizedAccessException("denied"), Path.GetTempPath()));
        Assert.Null(WriteFailures.Describe(Path.GetTempPath()));
    }
}
