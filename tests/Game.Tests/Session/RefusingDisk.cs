using Microsoft.Win32.SafeHandles;
using Reelhaven.Engine;

namespace Game.Tests.Session;

/// <summary>A file layer whose every file flush answers as a failing disk does (EIO); moves still happen.</summary>
internal sealed class RefusingDisk : FileLayer
{
    public int Refused { get; private set; }

    protected override int SyncFile(SafeFileHandle handle, bool dataOnly)
    {
        Refused++;
        return 5;
    }
}
