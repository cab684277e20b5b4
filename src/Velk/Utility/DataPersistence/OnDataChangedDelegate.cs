/*
 * Gives callbacks their signature: one DataFile in, nothing returned.
 */
namespace Velk.Utility.DataPersistence_LightWeight;

public delegate void OnDataChangedDelegate(DataFile dataFile);
