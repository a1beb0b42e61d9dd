using System.Globalization;
using Skyreach.Engine;
using Skyreach.Gameplay;

namespace Skyreach.Menus;

/// <summary>On a mode card: the medals won in the mode out of all it offers (three a level: a gold counts its
/// silver and bronze too), read from the store each time the card shows.</summary>
public class ModeMedals : MonoBehaviour
{
    public int mode;
    public int levels;
    public Text? label;

    public int Won { get; private set; }
    public int Total => levels * 3;

    protected override void OnEnable()
    {
        Won = 0;
        for (var level = 0; level < levels; level++) Won += (int)LevelRecords.BestMedal(mode, level);
        if (label.Exists()) label.text = Won.ToString(CultureInfo.InvariantCulture) + " / " + Total.ToString(CultureInfo.InvariantCulture) + " MEDALS";
    }
}
