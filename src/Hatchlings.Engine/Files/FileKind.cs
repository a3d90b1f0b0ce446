using System.Runtime.InteropServices;

namespace Hatchlings.Engine;

/// <summary>
/// What kind of thing a path names. Opening a pipe or a device to read it would hang or never end, so readers ask first;
/// .NET itself only tells folders from the rest.
/// </summary>
public static partial class FileKind
{
    public enum Kind { Missing, Regular, Folder, Other }

    private const int AtFdCwd = -100;
    private const uint StatxType = 1;
    private const int ModeOffset = 0x1C; // stx_mode: the same place on every Linux architecture
    private static bool s_statxMissing;

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirfd, string path, int flags, uint mask, ref byte buffer);

    public static Kind Of(string path)
    {
        if (Directory.Exists(path)) return Kind.Folder;
        if (!File.Exists(path)) return Kind.Missing;
        if (!OperatingSystem.IsLinux() || s_statxMissing) return Kind.Regular;
        var buffer = new byte[256];
        try
        {
            if (Statx(AtFdCwd, path, 0, StatxType, ref buffer[0]) != 0) return Kind.Regular; // let the open report it
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_statxMissing = true;
            return Kind.Regular;
        }
        int mode = BitConverter.ToUInt16(buffer, ModeOffset) & 0xF000;
        return mode switch
        {
            0x8000 => Kind.Regular,
            0x4000 => Kind.Folder,
            _ => Kind.Other,
        };
    }

    private const uint StatxUid = 8;
    private const uint StatxGid = 16;
    private const int UidOffset = 0x14; // stx_uid
    private const int GidOffset = 0x18; // stx_gid

    [LibraryImport("libc", EntryPoint = "geteuid")]
    private static partial uint GetEffectiveUser();

    /// <summary>
    /// The user and group a path belongs to and the user this process runs as; none where the system cannot tell (not Linux).
    /// </summary>
    public static (uint Owner, uint Me, uint Group)? Owners(string path)
    {
        if (!OperatingSystem.IsLinux() || s_statxMissing) return null;
        var buffer = new byte[256];
        try
        {
            if (Statx(AtFdCwd, path, 0, StatxUid | StatxGid, ref buffer[0]) != 0) return null;
            return (BitConverter.ToUInt32(buffer, UidOffset), GetEffectiveUser(), BitConverter.ToUInt32(buffer, GidOffset));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_statxMissing = true;
            return null;
        }
    }

    public static string Describe(Kind kind) => kind switch
    {
        Kind.Folder => "a folder",
        Kind.Other => "a pipe, socket or device",
        Kind.Missing => "missing",
        _ => "a file",
    };
}
