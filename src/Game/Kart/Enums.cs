namespace KorvaneKartPhysics;

public enum KartBoostType { DriftAuto = 0, DriftManual = 1, Manual = 2 }

public enum SpinAxis { Yaw = 0, Pitch = 1, Roll = 2 }

public enum RollDirection { Right = 0, Left = 1 }

/// <summary>Tells the player's driver from a computer driver.</summary>
public enum CarType { Player = 0, AI = 1 }
