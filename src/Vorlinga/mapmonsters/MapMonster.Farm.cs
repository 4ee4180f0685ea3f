namespace Game;

// A stored monster's body kept on the farm. Breeding shacks and farm tasks come with the farm
// buildings; until then a farm monster wanders the field.
public partial class MapMonster
{
    public void SetUpFarmMonster(Vorlinga mon)
    {
        currMon = mon;
        mapMonType = MapMonType.Farm;
        isPlayerMon = isFollowMon = false;
        isRandomMove = true;
        StartActions(true);
        doneSettingUp = true;
    }
}
