using Longshot.Engine;

namespace Longshot.Game;

/// <summary>The weapon holder on the player rig: equips one of up to four rifles.</summary>
public class GunHanddle : Behaviour
{
    /// <summary>Index of the rifle to equip (0..3 in a mission; the garage's highlight in the menus).</summary>
    public static int gunnumber = 0;

    public Gun[] Guns = Array.Empty<Gun>();
    public int GunIndex;
    public Gun? CurrentGun;
}
