namespace HueHauler.Desktop;

/// <summary>The systems the host tells apart: they keep a user's data in different places, and only on Unix does a window need a display variable.</summary>
public enum HostSystem
{
    /// <summary>Linux and the BSDs: X11 or Wayland, data under the XDG data home.</summary>
    Unix,

    /// <summary>Data under <c>%LOCALAPPDATA%</c>; a window needs nothing from the environment.</summary>
    Windows,

    /// <summary>Data under <c>~/Library/Application Support</c>; a window needs nothing from the environment.</summary>
    MacOS,
}
