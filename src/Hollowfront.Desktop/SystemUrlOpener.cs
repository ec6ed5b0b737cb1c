using System.Diagnostics;
using Hollowfront.Runtime;

namespace Hollowfront.Desktop;

/// <summary>Opens web addresses in the system browser; the address is one argument, never shell text.</summary>
internal sealed class SystemUrlOpener : IUrlOpener
{
    public void Open(Uri address)
    {
        var psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        psi.ArgumentList.Add(address.AbsoluteUri);
        using var p = Process.Start(psi);
    }
}
