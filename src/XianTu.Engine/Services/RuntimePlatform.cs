/*
 * Distinguishes the systems the engine can report, with separate player and editor values for
 * desktops.
 */
namespace XianTu.Engine;

public enum RuntimePlatform { WindowsPlayer, WindowsEditor, LinuxPlayer, LinuxEditor, OSXPlayer, OSXEditor, IPhonePlayer, Android }
