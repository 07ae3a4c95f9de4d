namespace Calmora.ToyFramework;

/// <summary>An axis to leave out of a measure or to aim with (values are stored in templates).</summary>
public enum Asse
{
    x = 0,
    y = 1,
    z = 2,
}
