/*
 * Exercises BoundedFile against real paths: byte reads must stop at a given limit, and text reads
 * must also be well-formed UTF-8. A test writes its bytes under the temporary folder, reads them
 * back, and expects either the content or an InvalidDataException whose message names the cause.
 * xUnit builds a new instance for each test case, so the folder is made and disposed around every
 * one.
 */
using System.Text;
using Snipfall.Engine.Tests.Persistence;

namespace Snipfall.Engine.Tests.Core;

public sealed class BoundedFileTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_file_up_to_the_limit_is_read_and_one_byte_more_is_refused()
    {
        var path = _dir.File("f");
        File.WriteAllBytes(path, new byte[100]);
        Assert.Equal(100, BoundedFile.ReadAllBytes(path, 100).Length);

        // The limit is inclusive: 100 bytes passed above, and this overwrite makes the same file
        // 101 bytes long.
        File.WriteAllBytes(path, new byte[101]);
        var e = Assert.Throws<InvalidDataException>(() => BoundedFile.ReadAllBytes(path, 100));
        Assert.Contains("larger than 100 bytes", e.Message);
    }

    [Fact]
    public void A_device_that_never_ends_is_refused_at_the_limit()
    {
        if (!File.Exists("/dev/zero"))
        {
            return;
        }

        // The device yields bytes without end, so the refusal has to come from counting what is
        // read. A limit of 1048576 bytes is worded as 1 MB, while 100 stays in bytes.
        var e = Assert.Throws<InvalidDataException>(() => BoundedFile.ReadAllBytes("/dev/zero", 1024 * 1024));
        Assert.Contains("larger than 1 MB", e.Message);
    }

    /// <summary>
    /// The refused rows break UTF-8 in different ways: 0xFF is never valid, 0xC3 lacks its second
    /// byte, and ED A0 80 encodes a surrogate.
    /// </summary>
    public static TheoryData<byte[], string?> Texts => new()
    {
        // bytes → text, or null when refused
        { Encoding.UTF8.GetBytes("Zoë {}"), "Zoë {}" },
        { [0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}'], "{}" },
        { [(byte)'{', 0xFF, (byte)'}'], null },
        { [(byte)'a', 0xC3], null },
        { [0xED, 0xA0, 0x80], null },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Text_is_strict_UTF8_and_a_byte_order_mark_is_dropped(byte[] bytes, string? text)
    {
        var path = _dir.File("t");
        File.WriteAllBytes(path, bytes);

        if (text == null)
        {
            Assert.Contains("not UTF-8", Assert.Throws<InvalidDataException>(() => BoundedFile.ReadAllText(path, 1024)).Message);
        }
        else
        {
            Assert.Equal(text, BoundedFile.ReadAllText(path, 1024));
        }
    }

    [Fact]
    public void A_folder_is_no_file()
    {
        Assert.Contains("folder", Assert.Throws<InvalidDataException>(() => BoundedFile.ReadAllBytes(_dir.Path, 1024)).Message);
    }
}
