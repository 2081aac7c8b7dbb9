/*
 * Chooses which wheels CarMove powers and checks for slip.
 */
namespace Trayek.Game.Traffic;

public enum CarDriveType
{
    FrontWheelDrive = 0,
    RearWheelDrive = 1,
    FourWheelDrive = 2,
}
