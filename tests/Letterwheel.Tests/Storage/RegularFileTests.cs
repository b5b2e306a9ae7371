using System.Diagnostics;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using Letterwheel.Engine.Storage;

namespace Letterwheel.Tests.Storage;

/// <summary>
/// The one way the data folder's own files are read: only a regular file is opened, and at once;
/// a pipe nobody writes to, a socket, a folder or a link is refused without being waited on.
/// </summary>
public sealed class RegularFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("letterwheel-regular-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("file", null)]
    [InlineData("pipe", "is a pipe, not a regular file")]
    [InlineData("socket", "is a socket, a pipe or a device, not a regular file")]
    [InlineData("folder", "is a folder, not a regular file")]
    [InlineData("link", "symbolic link")]
    [InlineData("missing", "does not exist")]
    public async Task Only_a_regular_file_is_opened_and_nothing_else_is_waited_on(string kind, string? refusal)
    {
        string path = Path.Combine(_folder, "settings.json");
        using Socket? socket = kind == "socket" ? new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified) : null;
        switch (kind)
        {
            case "file":
                File.WriteAllText(path, "{}");
                break;
            case "pipe":
                Assert.Equal(0, MakeFifo(path, 0x180));
                break;
            case "socket":
                socket!.Bind(new UnixDomainSocketEndPoint(path));
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "link":
                File.WriteAllText(path + ".target", "{}");
                File.CreateSymbolicLink(path, path + ".target");
                break;
        }

        // Timed from inside the worker: with the tests running side by side, a worker can wait a
        // while before it starts, which says nothing about the opening.
        TimeSpan took = TimeSpan.Zero;
        Task<string?> opening = Task.Run(() =>
        {
            var clock = Stopwatch.StartNew();
            try
            {
                using FileStream stream = FilePrivacy.Current.OpenRegularForRead(path);
                return new StreamReader(stream).ReadToEnd() == "{}" ? null : "read something else";
            }
            catch (IOException ex)
            {
                return ex.Message;
            }
            finally
            {
                took = clock.Elapsed;
            }
        });

        Assert.Same(opening, await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(5))));
        await opening;
        Assert.True(took < TimeSpan.FromSeconds(1), $"opening a {kind} took {took.TotalMilliseconds:0} ms");
        if (refusal is null)
        {
            Assert.Null(await opening);
        }
        else
        {
            Assert.Contains(refusal, await opening, StringComparison.Ordinal);
        }
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
