/*
 * Holds the event names as fixed strings, so renaming a field leaves the reported name alone while
 * editing a value makes it a different event.
 */
namespace SirenRun.Game.Services;

/// <summary>Event names the app template reports to both analytics back-ends.</summary>
public static class AnalysisEventName
{
    /// <summary>
    /// The number is part of the value; the sequence skips 003 and 006.
    /// </summary>
    public static readonly string QUARN_START_GAME_001 = "QUARN_StartGame_001";
    public static readonly string QUARN_MALL_002 = "QUARN_Mall_002";
    public static readonly string QUARN_RANK_004 = "QUARN_Rank_004";
    public static readonly string QUARN_LOVE_SKIN_005 = "QUARN_LoveSkin_005";
    public static readonly string QUARN_TV_COIN_007 = "QUARN_TVCoin_007";
    public static readonly string QUARN_TV_COIN_GET_008 = "QUARN_TVCoinGet_008";
    public static readonly string QUARN_POPULAR_SKIN_009 = "QUARN_PopularSkin_009";
    public static readonly string QUARN_CONTIUNE_GAME_010 = "QUARN_ContiuneGame_010";
    /// <summary>
    /// Field and value break the words differently: SOL_OMODE holds SOLOmode.
    /// </summary>
    public static readonly string QUARN_SOL_OMODE_011 = "QUARN_SOLOmode_011";
    public static readonly string QUARN_V_SMODE_012 = "QUARN_VSmode_012";
}
