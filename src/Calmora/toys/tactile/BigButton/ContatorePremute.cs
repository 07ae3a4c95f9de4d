using System.Globalization;
using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.Toys.Tactile;

/// <summary>Counts the presses of the big button and shows the count.</summary>
public class ContatorePremute : Behaviour
{
    public Text? scritta;
    public int premute;

    public void Conta()
    {
        premute++;
        if (scritta != null) scritta.text = premute.ToString(CultureInfo.InvariantCulture);
    }
}
