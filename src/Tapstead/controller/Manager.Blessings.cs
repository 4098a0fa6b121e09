using Tapstead.Platform;
using Tapstead.Presentation;
using Tapstead.Rules;
using Tapstead.State;

namespace Tapstead.Controller;

// The temple's four blessings: each level adds a point to its resource's production bonus.
public sealed partial class Manager
{
    public Element GameCont_Midas = null!, GameCont_Gaia = null!, GameCont_Demeter = null!, GameCont_Sisifo = null!;

    CachedString midasDesc, gaiaDesc, demeterDesc, sisifoDesc;

    public void MidasUpgrade() => Upgrade(ConstructionEnum.MIDAS, GameCont_Midas);
    public void DemeterUpgrade() => Upgrade(ConstructionEnum.DEMETER, GameCont_Demeter);
    public void SisifoUpgrade() => Upgrade(ConstructionEnum.SISIFO, GameCont_Sisifo);
    public void GaiaUpgrade() => Upgrade(ConstructionEnum.GAIA, GameCont_Gaia);

    /// <summary>Draws one blessing panel: faith level, prices or the temple lock, or the maximum.</summary>
    public void TempleUpdate(Element GameCont, ConstructionEnum resource, string descriptionText, int buildLevel) =>
        DrawPanel(GameCont, resource, descriptionText, buildLevel, Gates.Blessing(buildLevel, myStats.templeUpgradeLevel), PanelTexts.Blessing);
}
