using Chasefield.Engine.Platform;

public enum VibraType { all = 0, win = 1 }

/// <summary>The haptics package's ready-made kinds, used where continuous haptics are missing.</summary>
public enum HapticTypes { Selection, Success, Warning, Failure, LightImpact, MediumImpact, HeavyImpact, RigidImpact, SoftImpact, None }

/// <summary>One vibration kind's feel.</summary>
public sealed record VibraUnit(float intensity, float sharpness, float duration, HapticTypes HapticTypes, bool mono = false, bool alsoBunble = false);

/// <summary>Named vibration kinds and the settings switch that gates them all.</summary>
public sealed class VibrationData
{
    public Dictionary<VibraType, VibraUnit> VibraUnits = new();
    /// <summary>On at every launch; only the settings switch changes it, and it is never stored.</summary>
    public bool isActive = true;

    public static VibrationData CreateDefault() => new()
    {
        VibraUnits =
        {
            [VibraType.all] = new VibraUnit(0.6f, 0.5f, 0.15f, HapticTypes.MediumImpact),
            [VibraType.win] = new VibraUnit(1f, 0.8f, 0.4f, HapticTypes.Success),
        },
    };

    /// <summary>Plays the kind's rumble, when vibration is on and the kind is listed.</summary>
    public void SetVibra(VibraType vibraType)
    {
        if (!isActive || !VibraUnits.TryGetValue(vibraType, out var unit)) return;
        DevicePlatform.Haptics.Play(Math.Clamp(unit.intensity, 0f, 1f), Math.Clamp(unit.sharpness, 0f, 1f), Math.Max(0f, unit.duration));
    }

    /// <summary>Flips the switch; the new state.</summary>
    public bool ChangeVibra()
    {
        isActive = !isActive;
        return isActive;
    }
}
