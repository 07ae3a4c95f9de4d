namespace Calmora.ToyFramework;

/// <summary>Which way a <see cref="TransizioniUI"/> transition goes.</summary>
public enum TipoAnimazione
{
    apparizione = 0,
    scomparsa = 1,
}
