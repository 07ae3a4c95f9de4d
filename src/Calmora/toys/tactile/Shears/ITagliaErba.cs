namespace Calmora.Toys.Tactile;

/// <summary>What the shears need of the grass-cutting toy: its count of cut blades and its burst of cut grass.</summary>
public interface ITagliaErba
{
    int filiTagliati { get; set; }
    void Emetti(int quanti);
}
