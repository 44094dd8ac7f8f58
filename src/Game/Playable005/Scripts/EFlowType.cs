namespace Velqor.Blobwick.Playable005;

/// <summary>Label of a guide step of the opening missions; steps are listed in this order.</summary>
public enum EFlowType
{
    StartStoneMission = 0,
    StartPersonMission = 1,
    FisrtEatPerson = 2,
    StartCarMission = 3,
    FirstEatCar = 4,
    GameEnd = 5,
}
