using System.Runtime.Versioning;
using System.Security.AccessControl;
using System.Security.Principal;

namespace Letterwheel.Engine.Storage;

/// <summary>
/// The data folder's privacy on Windows: the folder's access list grants the player alone (it
/// inherits nothing from its parent), and every file made in it takes that list on. A folder
/// that someone else owns, or that lets another account write (anyone but the player, the system
/// and the administrators, who may write anywhere), is refused, unless it is the game's own
/// default folder, whose list is then made owner-only again. A link at a file's path is refused.
/// NTFS keeps its own journal of renames, so there is no folder to flush.
/// </summary>
[SupportedOSPlatform("windows")]
public sealed class WindowsFilePrivacy : FilePrivacy
{
    private const FileSystemRights Writing = FileSystemRights.WriteData | FileSystemRights.AppendData
        | FileSystemRights.WriteExtendedAttributes | FileSystemRights.WriteAttributes | FileSystemRights.Delete
        | FileSystemRights.DeleteSubdirectoriesAndFiles | FileSystemRights.ChangePermissions | FileSystemRights.TakeOwnership;

    private static readonly WellKnownSidType[] s_trusted =
    [
        WellKnownSidType.LocalSystemSid, WellKnownSidType.BuiltinAdministratorsSid, WellKnownSidType.CreatorOwnerSid,
    ];

    public override void CreateFolder(string path)
    {
        if (Directory.Exists(path))
        {
            return;
        }

        string? parent = Path.GetDirectoryName(Path.GetFullPath(path));
        if (parent is not null)
        {
            Directory.CreateDirectory(parent);
        }

        new DirectoryInfo(path).Create(OwnerOnly());
    }

    public override string? CheckFolder(string path, bool makePrivate)
    {
        var folder = new DirectoryInfo(path);
        DirectorySecurity security = folder.GetAccessControl(AccessControlSections.Owner | AccessControlSections.Access);
        SecurityIdentifier self = Self();
        if (makePrivate)
        {
            if (!IsOwnerOnly(security, self))
            {
                folder.SetAccessControl(OwnerOnly());
            }

            return null;
        }

        if (security.GetOwner(typeof(SecurityIdentifier)) is SecurityIdentifier owner && owner != self && !IsTrusted(owner))
        {
            return "belongs to another user; choose a folder of your own with --data-dir DIR";
        }

        foreach (FileSystemAccessRule rule in security.GetAccessRules(true, true, typeof(SecurityIdentifier)))
        {
            if (rule.AccessControlType == AccessControlType.Allow && (rule.FileSystemRights & Writing) != 0
                && rule.IdentityReference is SecurityIdentifier who && who != self && !IsTrusted(who))
            {
                return $"can be written by other users; make it private (remove the others' write access in its Security properties) or choose another with --data-dir DIR";
            }
        }

        return null;
    }

    // The folder's list already says so: nothing else's files inherit or are granted.
    public override FileStreamOptions NewFile(FileMode mode, FileAccess access, FileShare share)
        => new() { Mode = mode, Access = access, Share = share };

    public override FileStream OpenForAppendNoFollow(string path)
    {
        if (new FileInfo(path).LinkTarget is not null)
        {
            throw new IOException($"'{path}' is a link.");
        }

        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
    }

    public override FileStream OpenRegularForRead(string path) => OpenRegular(path, FileAccess.Read, FileShare.Read);

    public override FileStream OpenRegularForWrite(string path) => OpenRegular(path, FileAccess.Write, FileShare.None);

    public override void FlushFolder(string path)
    {
    }

    private static FileStream OpenRegular(string path, FileAccess access, FileShare share)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null)
        {
            throw new IOException($"'{path}' is a link.");
        }

        // A folder, or a device that a name reaches (which a plain file name in a folder cannot).
        if (info.Exists && (info.Attributes & (FileAttributes.Directory | FileAttributes.Device | FileAttributes.ReparsePoint)) != 0)
        {
            throw new NotRegularFileException(path, "not a plain file");
        }

        if (Directory.Exists(path))
        {
            throw new NotRegularFileException(path, "a folder");
        }

        return new FileStream(path, FileMode.Open, access, share);
    }

    /// <summary>Full control for the player, for the folder and all it holds, and nothing from the parent.</summary>
    private static DirectorySecurity OwnerOnly()
    {
        var security = new DirectorySecurity();
        SecurityIdentifier self = Self();
        security.SetOwner(self);
        security.SetAccessRuleProtection(isProtected: true, preserveInheritance: false);
        security.AddAccessRule(new FileSystemAccessRule(
            self,
            FileSystemRights.FullControl,
            InheritanceFlags.ContainerInherit | InheritanceFlags.ObjectInherit,
            PropagationFlags.None,
            AccessControlType.Allow));
        return security;
    }

    private static bool IsOwnerOnly(DirectorySecurity security, SecurityIdentifier self)
    {
        if (!security.AreAccessRulesProtected)
        {
            return false;
        }

        foreach (FileSystemAccessRule rule in security.GetAccessRules(true, true, typeof(SecurityIdentifier)))
        {
            if (rule.IdentityReference is not SecurityIdentifier who || who != self)
            {
                return false;
            }
        }

        return true;
    }

    private static bool IsTrusted(SecurityIdentifier who) => s_trusted.Any(who.IsWellKnown);

    private static SecurityIdentifier Self()
        => WindowsIdentity.GetCurrent().User ?? throw new UnauthorizedAccessException("The player's account has no security identifier.");
}
