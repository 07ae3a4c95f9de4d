using Raylib_cs;

namespace Calmora.Desktop.Host;

/// <summary>Rumbles every connected gamepad through raylib (only while its window is open).</summary>
public sealed class GamepadRumble : IRumble
{
    const int MaxGamepads = 4;

    public void Rumble(float seconds, float strength)
    {
        for (int i = 0; i < MaxGamepads; i++)
            if (Raylib.IsGamepadAvailable(i)) Raylib.SetGamepadVibration(i, strength, strength, seconds);
    }
}
