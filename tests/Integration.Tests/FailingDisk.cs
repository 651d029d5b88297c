namespace Integration.Tests;

/// <summary>How a file written by a download fails.</summary>
public enum DiskFault
{
    /// <summary>The writes fill the file's buffer; writing it out fails for want of space (the flush and the close).</summary>
    FullAtFlush,
    /// <summary>Every write is refused.</summary>
    WriteRefused,
    /// <summary>The file cannot be made at all.</summary>
    CreateRefused,
    /// <summary>A write is cancelled midway.</summary>
    Cancelled,
}

/// <summary>
/// A file on a disk that fails as <see cref="DiskFault"/> says. The real file is made (so a test sees what
/// stays behind); the bytes of the download never reach it.
/// </summary>
public sealed class FailingFile : Stream
{
    private readonly FileStream _file;
    private readonly DiskFault _fault;
    private long _pending;

    private FailingFile(string path, DiskFault fault)
    {
        _file = new FileStream(path, FileMode.Create, FileAccess.Write);
        _fault = fault;
    }

    /// <summary>The opener for <see cref="Game.Network.HttpFetch.OpenFile"/>.</summary>
    public static Func<string, Stream> Opener(DiskFault fault) => path =>
        fault == DiskFault.CreateRefused ? throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.") : new FailingFile(path, fault);

    public override void Write(byte[] buffer, int offset, int count)
    {
        switch (_fault)
        {
            case DiskFault.WriteRefused: throw new UnauthorizedAccessException("Access to the path is denied.");
            case DiskFault.Cancelled: throw new OperationCanceledException("the write was cancelled");
            default: _pending += count; break;
        }
    }

    public override void Flush()
    {
        if (_pending > 0) throw new IOException("No space left on device");
    }

    protected override void Dispose(bool disposing)
    {
        if (!disposing) return;
        _file.Dispose();
        // Closing writes the buffer out: on a full disk that fails again.
        Flush();
    }

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => _pending;
    public override long Position { get => _pending; set => throw new NotSupportedException(); }
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
}
