/*
 * Gives code a compiler-checked name for each text key, so a mistyped name fails the build instead
 * of the lookup. Each constant's value repeats its own name, apart from Extra_balls, whose value
 * starts with a space. The value is what has to match the dictionary key, so a constant may be
 * renamed only if its string stays as it is. ZellText, ScriptText and UIScreenText load in that
 * order and a later text wins, so a key put in two of them shows the later text. Being const,
 * values are compiled into the assemblies that use them, which need a rebuild after a change.
 */
namespace Bubbles.Plugin.Localization;

/// <summary>
/// Keys of the texts that code looks up. Every one has a text in zh/, zht/ and en/; the
/// dictionary it lives in is noted per group.
/// </summary>
public static class LString
{
    // ZellText: the account service
    public const string ZLPass_Login_Title = "ZLPass_Login_Title";
    /// <summary>
    /// Keys that start with UI_ go on with a screen or dialog and end with an item. The middle part
    /// keeps common endings apart, as in UI_ZLPASSUI_TITLE and UI_QRCODEDIALOG_TITLE.
    /// </summary>
    public const string UI_ZLPASSUI_DOCHECK = "UI_ZLPASSUI_DOCHECK";
    public const string UI_ZLPASSUI_DOLOGIN = "UI_ZLPASSUI_DOLOGIN";
    /// <summary>
    /// The suffix is part of the key: this and the bare UI_ZLPASSUI_DOLOGIN are two entries, and
    /// each needs its own text in every language folder.
    /// </summary>
    public const string UI_ZLPASSUI_DOLOGIN_1 = "UI_ZLPASSUI_DOLOGIN_1";
    /// <summary>
    /// This family starts at _1 and has no bare form, unlike UI_ZLPASSUI_DOLOGIN, so the key
    /// without its suffix is not declared here.
    /// </summary>
    public const string UI_ZLPASSUI_DOREGISTER_1 = "UI_ZLPASSUI_DOREGISTER_1";
    public const string UI_ZLPASSUI_DOREGISTER_2 = "UI_ZLPASSUI_DOREGISTER_2";
    public const string UI_ZLPASSUI_DOREGISTER_3 = "UI_ZLPASSUI_DOREGISTER_3";
    /// <summary>
    /// The prefix differs from the keys around it but the dictionary is the same: the group
    /// comment, not the prefix, tells where a text belongs.
    /// </summary>
    public const string GAMECLIENT_ZLPASSLOGIN_REQUESTCALLBACK = "GAMECLIENT_ZLPASSLOGIN_REQUESTCALLBACK";
    public const string GAMECLIENT_ZLPASSLOGIN_REQUESTCALLBACK_1 = "GAMECLIENT_ZLPASSLOGIN_REQUESTCALLBACK_1";
    public const string UI_ZLPASSUI_TITLE = "UI_ZLPASSUI_TITLE";
    public const string UI_ZLPASSUI_USERNAME = "UI_ZLPASSUI_USERNAME";
    public const string UI_ZLPASSUI_PASSWORD = "UI_ZLPASSUI_PASSWORD";
    public const string UI_ZLPASSUI_REPEAT = "UI_ZLPASSUI_REPEAT";
    public const string UI_ZLPASSUI_RULES = "UI_ZLPASSUI_RULES";
    /// <summary>
    /// UI_ADBLOCKDIALOG_TERMS is a separate key in UIScreenText, so rewording this text leaves that
    /// dialog's as it was. The same goes for the two PRIVACY keys.
    /// </summary>
    public const string UI_ZLPASSUI_TERMS = "UI_ZLPASSUI_TERMS";
    public const string UI_ZLPASSUI_TERMSLINK = "UI_ZLPASSUI_TERMSLINK";
    public const string UI_ZLPASSUI_LOGIN = "UI_ZLPASSUI_LOGIN";
    public const string UI_ZLPASSUI_QUICKLOGIN = "UI_ZLPASSUI_QUICKLOGIN";
    /// <summary>
    /// TOREGISTER, REGISTER and DOREGISTER_1 to _3 are five separate keys; editing the text of one
    /// leaves the other four unchanged.
    /// </summary>
    public const string UI_ZLPASSUI_TOREGISTER = "UI_ZLPASSUI_TOREGISTER";
    public const string UI_ZLPASSUI_FINDPASSWORD = "UI_ZLPASSUI_FINDPASSWORD";
    public const string UI_ZLPASSUI_USERCENTER = "UI_ZLPASSUI_USERCENTER";
    public const string UI_ZLPASSUI_SIGNEDIN = "UI_ZLPASSUI_SIGNEDIN";
    public const string UI_ZLPASSUI_REGISTER = "UI_ZLPASSUI_REGISTER";
    public const string UI_ZLPASSUI_BACK = "UI_ZLPASSUI_BACK";
    public const string UI_ZLPASSUI_RESETTEXT = "UI_ZLPASSUI_RESETTEXT";
    public const string UI_ZLPASSUI_OPENRESET = "UI_ZLPASSUI_OPENRESET";
    public const string UI_ZLPASSUI_CARDTEXT = "UI_ZLPASSUI_CARDTEXT";
    public const string UI_ZLPASSUI_CARDNAME = "UI_ZLPASSUI_CARDNAME";
    public const string UI_ZLPASSUI_CARDNUMBER = "UI_ZLPASSUI_CARDNUMBER";
    public const string UI_ZLPASSUI_BINDCARD = "UI_ZLPASSUI_BINDCARD";
    public const string UI_ZLPASSUI_AGREEMENTTEXT = "UI_ZLPASSUI_AGREEMENTTEXT";
    public const string UI_ZLPASSUI_AGREE = "UI_ZLPASSUI_AGREE";
    /// <summary>
    /// UI_AGETIP_BADGE and UI_AGETIP_TEXT are other keys, kept in UIScreenText; this one belongs to
    /// ZellText.
    /// </summary>
    public const string UI_ZLPASSUI_AGETIP = "UI_ZLPASSUI_AGETIP";
    public const string UI_ZLPASSUI_FEEDBACK = "UI_ZLPASSUI_FEEDBACK";
    public const string UI_ZLPASSUI_PRIVACY = "UI_ZLPASSUI_PRIVACY";
    public const string UI_QRCODEDIALOG_TITLE = "UI_QRCODEDIALOG_TITLE";
    public const string UI_QRCODEDIALOG_TEXT = "UI_QRCODEDIALOG_TEXT";

    // ScriptText: tips and texts set by code
    /// <summary>The key begins with a space.</summary>
    public const string Extra_balls = " Extra_balls";
    public const string AdRewardDialog_Des = "AdRewardDialog_Des";
    public const string GameBoard_Score = "GameBoard_Score";
    /// <summary>
    /// "Level" is a whole key and also a piece of others, such as Level_is_Lock and Unlocked_Level,
    /// so a plain search and replace on the word would damage those keys too.
    /// </summary>
    public const string Level = "Level";
    public const string Level_is_Lock = "Level_is_Lock";
    public const string PayToUnlocked_Level = "PayToUnlocked_Level";
    public const string Unlocked_Level = "Unlocked_Level";
    public const string Unlocked_successfully = "Unlocked_successfully";
    public const string Video_ad_is_not_ready = "Video_ad_is_not_ready";
    /// <summary>
    /// A bare word like this is easily chosen twice. UIScreenText loads after ScriptText, so an
    /// entry "FULL" added there would replace this text wherever the key is looked up.
    /// </summary>
    public const string FULL = "FULL";
    public const string The_Life_is_Full = "The_Life_is_Full";
    /// <summary>
    /// A purchase has three outcome keys: this one, Purchase_Failed and Purchase_Pending, which
    /// stands further down after the AD_block pair. RePurChase and AD_block have only Success and
    /// Failed.
    /// </summary>
    public const string Purchase_Success = "Purchase_Success";
    public const string Purchase_Failed = "Purchase_Failed";
    /// <summary>
    /// The capital C inside "RePurChase" belongs to the key, so it cannot be built by putting "Re"
    /// before Purchase_Success.
    /// </summary>
    public const string RePurChase_Success = "RePurChase_Success";
    public const string RePurChase_Failed = "RePurChase_Failed";
    public const string AD_block_Success = "AD_block_Success";
    public const string AD_block_Failed = "AD_block_Failed";
    public const string Purchase_Pending = "Purchase_Pending";
    /// <summary>
    /// Props_, BoostShop_Image_Tip_ and Purchased_Image_Label_ each run from 1 to 3. A zero-based
    /// index therefore needs one added: index 0 goes with Props_1 and index 2 with Props_3.
    /// </summary>
    public const string Props_1 = "Props_1";
    public const string Props_2 = "Props_2";
    public const string Props_3 = "Props_3";
    public const string BoostShop_Image_Tip_1 = "BoostShop_Image_Tip_1";
    public const string BoostShop_Image_Tip_2 = "BoostShop_Image_Tip_2";
    public const string BoostShop_Image_Tip_3 = "BoostShop_Image_Tip_3";
    public const string Purchased_Image_Label_1 = "Purchased_Image_Label_1";
    public const string Purchased_Image_Label_2 = "Purchased_Image_Label_2";
    public const string Purchased_Image_Label_3 = "Purchased_Image_Label_3";
    /// <summary>
    /// This family runs from 1 to 6 with no gap. A seventh message would need a constant here and a
    /// text in each of zh/, zht/ and en/.
    /// </summary>
    public const string NotificationModule_1 = "NotificationModule_1";
    public const string NotificationModule_2 = "NotificationModule_2";
    public const string NotificationModule_3 = "NotificationModule_3";
    public const string NotificationModule_4 = "NotificationModule_4";
    public const string NotificationModule_5 = "NotificationModule_5";
    public const string NotificationModule_6 = "NotificationModule_6";

    // UIScreenText: dialog texts that code fills in
    public const string UI_DAILYSIGNDIALOG_BTNSIGN = "UI_DAILYSIGNDIALOG_BTNSIGN";
    public const string UI_LUCKYTURNITEM_REFRESHINFO = "UI_LUCKYTURNITEM_REFRESHINFO";
    public const string UI_LUCKYTURNITEM_BTNADS = "UI_LUCKYTURNITEM_BTNADS";
    public const string UI_LUCKYTURNITEM_GETREWARD = "UI_LUCKYTURNITEM_GETREWARD";
    public const string UI_LUCKYTURNITEM_GETREWARD_1 = "UI_LUCKYTURNITEM_GETREWARD_1";
    /// <summary>
    /// Here the bare key is the first of three and _2 is the last, whereas Props_ has three keys
    /// ending in _3. The highest suffix is thus no count of the texts.
    /// </summary>
    public const string UI_LUCKYTURNUPGRADEDIALOG_BTNOK = "UI_LUCKYTURNUPGRADEDIALOG_BTNOK";
    public const string UI_LUCKYTURNUPGRADEDIALOG_BTNOK_1 = "UI_LUCKYTURNUPGRADEDIALOG_BTNOK_1";
    public const string UI_LUCKYTURNUPGRADEDIALOG_BTNOK_2 = "UI_LUCKYTURNUPGRADEDIALOG_BTNOK_2";
    /// <summary>
    /// Not the same key as UI_REDEEMCODEDIALOG_OK, which stands with the redeem dialog's title and
    /// hint further down; both need a text.
    /// </summary>
    public const string UI_REDEEMCODEDIALOG_BTNOK = "UI_REDEEMCODEDIALOG_BTNOK";
    public const string UI_REDEEMCODEDIALOG_GETREDEEMREWARD = "UI_REDEEMCODEDIALOG_GETREDEEMREWARD";
    public const string UI_SCAN_GETCOINS = "UI_SCAN_GETCOINS";
    public const string UI_SCAN_GETGAMEPROPS = "UI_SCAN_GETGAMEPROPS";
    public const string UI_SCAN_NOTIMES = "UI_SCAN_NOTIMES";

    // UIScreenText: the daily sign-in and the lucky wheel
    public const string UI_DAILYSIGNDIALOG_TITLE = "UI_DAILYSIGNDIALOG_TITLE";
    public const string UI_DAILYSIGNDIALOG_DAY = "UI_DAILYSIGNDIALOG_DAY";
    /// <summary>
    /// UI_DAILYSIGNDIALOG_BTNSIGN in the group above is another key, so a new wording for signing
    /// in may have to be made in both.
    /// </summary>
    public const string UI_DAILYSIGNDIALOG_SIGN = "UI_DAILYSIGNDIALOG_SIGN";
    public const string UI_DAILYSIGNDIALOG_ADSIGN = "UI_DAILYSIGNDIALOG_ADSIGN";
    public const string UI_DAILYSIGNDIALOG_TIP = "UI_DAILYSIGNDIALOG_TIP";
    /// <summary>
    /// Keys with the UI_LEVELBOARD_ prefix are spread over several groups: here, with the main
    /// board, with the shops and with the house adverts. Search for the prefix before adding one.
    /// </summary>
    public const string UI_LEVELBOARD_SIGN = "UI_LEVELBOARD_SIGN";
    public const string UI_LEVELBOARD_LUCKYTURN = "UI_LEVELBOARD_LUCKYTURN";
    public const string UI_LUCKYTURNDIALOG_TITLE = "UI_LUCKYTURNDIALOG_TITLE";
    public const string UI_LUCKYTURNDIALOG_SPIN = "UI_LUCKYTURNDIALOG_SPIN";
    public const string UI_LUCKYTURNDIALOG_ODDS = "UI_LUCKYTURNDIALOG_ODDS";
    public const string UI_LUCKYTURNDIALOG_GEMS = "UI_LUCKYTURNDIALOG_GEMS";
    /// <summary>
    /// LIVES and LIFE are independent entries; neither is formed from the other, so each language
    /// words both.
    /// </summary>
    public const string UI_LUCKYTURNDIALOG_LIVES = "UI_LUCKYTURNDIALOG_LIVES";
    public const string UI_LUCKYTURNDIALOG_LIFE = "UI_LUCKYTURNDIALOG_LIFE";
    public const string UI_LUCKYTURNDIALOG_AGAIN = "UI_LUCKYTURNDIALOG_AGAIN";
    public const string UI_LUCKYTURNDIALOG_CHANCE = "UI_LUCKYTURNDIALOG_CHANCE";
    public const string UI_LUCKYTURNUPGRADEDIALOG_TITLE = "UI_LUCKYTURNUPGRADEDIALOG_TITLE";
    public const string UI_LUCKYTURNUPGRADEDIALOG_TEXT = "UI_LUCKYTURNUPGRADEDIALOG_TEXT";

    // UIScreenText: the desktop host's stand-ins for adverts
    public const string UI_ADVERTOVERLAY_VIDEO = "UI_ADVERTOVERLAY_VIDEO";
    /// <summary>
    /// _TEXT is added to the full VIDEO key, and INTERSTITIAL is paired in the same way. BANNER and
    /// NATIVE have a single key each.
    /// </summary>
    public const string UI_ADVERTOVERLAY_VIDEO_TEXT = "UI_ADVERTOVERLAY_VIDEO_TEXT";
    public const string UI_ADVERTOVERLAY_LEFT = "UI_ADVERTOVERLAY_LEFT";
    public const string UI_ADVERTOVERLAY_SKIP = "UI_ADVERTOVERLAY_SKIP";
    public const string UI_ADVERTOVERLAY_INTERSTITIAL = "UI_ADVERTOVERLAY_INTERSTITIAL";
    public const string UI_ADVERTOVERLAY_INTERSTITIAL_TEXT = "UI_ADVERTOVERLAY_INTERSTITIAL_TEXT";
    public const string UI_ADVERTOVERLAY_CLOSE = "UI_ADVERTOVERLAY_CLOSE";
    public const string UI_ADVERTOVERLAY_BANNER = "UI_ADVERTOVERLAY_BANNER";
    public const string UI_ADVERTOVERLAY_NATIVE = "UI_ADVERTOVERLAY_NATIVE";

    // UIScreenText: the loading board, settings, waiting and quit screens
    public const string UI_LOADBOARD_TITLE = "UI_LOADBOARD_TITLE";
    public const string UI_LOADBOARD_LOADING = "UI_LOADBOARD_LOADING";
    public const string UI_AGETIP_BADGE = "UI_AGETIP_BADGE";
    public const string UI_AGETIP_TEXT = "UI_AGETIP_TEXT";
    public const string UI_WAITINGDIALOG_TEXT = "UI_WAITINGDIALOG_TEXT";
    /// <summary>
    /// The settings keys continue in the in-game board's group, from UI_MENUSETTINGS_FULLSCREEN to
    /// UI_MENUSETTINGS_GUIDE; both groups belong to UIScreenText.
    /// </summary>
    public const string UI_MENUSETTINGS_TITLE = "UI_MENUSETTINGS_TITLE";
    public const string UI_MENUSETTINGS_SOUND = "UI_MENUSETTINGS_SOUND";
    public const string UI_MENUSETTINGS_MUSIC = "UI_MENUSETTINGS_MUSIC";
    public const string UI_MENUSETTINGS_KEYNAVIGATION = "UI_MENUSETTINGS_KEYNAVIGATION";
    /// <summary>
    /// ON and OFF name no particular setting, so a changed wording shows wherever the pair is
    /// looked up.
    /// </summary>
    public const string UI_MENUSETTINGS_ON = "UI_MENUSETTINGS_ON";
    public const string UI_MENUSETTINGS_OFF = "UI_MENUSETTINGS_OFF";
    public const string UI_MENUSETTINGS_REDEEM = "UI_MENUSETTINGS_REDEEM";
    public const string UI_MENUSETTINGS_FEEDBACK = "UI_MENUSETTINGS_FEEDBACK";
    public const string UI_MENUSETTINGS_ACCOUNT = "UI_MENUSETTINGS_ACCOUNT";
    public const string UI_QUITDIALOG_TITLE = "UI_QUITDIALOG_TITLE";
    public const string UI_QUITDIALOG_TEXT = "UI_QUITDIALOG_TEXT";
    public const string UI_QUITDIALOG_YES = "UI_QUITDIALOG_YES";
    public const string UI_QUITDIALOG_NO = "UI_QUITDIALOG_NO";

    // ScriptText: the map's level start
    public const string Level_text_missing = "Level_text_missing";

    // UIScreenText: the main board, the level map and its dialogs, the gem shops and the advert reward
    public const string UI_MAINBOARD_PLAY = "UI_MAINBOARD_PLAY";
    public const string UI_LEVELBOARD_FREECOINS = "UI_LEVELBOARD_FREECOINS";
    public const string UI_LEVELBOARD_MYLEVEL = "UI_LEVELBOARD_MYLEVEL";
    public const string UI_LEVELBOARD_SHOP = "UI_LEVELBOARD_SHOP";
    public const string UI_LEVELBOARD_NOADS = "UI_LEVELBOARD_NOADS";
    public const string UI_LEVELBOARD_MOREGAME = "UI_LEVELBOARD_MOREGAME";
    public const string UI_LEVELBOARD_SCAN = "UI_LEVELBOARD_SCAN";
    public const string UI_MENUPLAY_PLAY = "UI_MENUPLAY_PLAY";
    /// <summary>
    /// This prefix and UI_UNLOCKLEVELSSHOPDIALOG differ only by SHOP, and both have a TITLE.
    /// UI_UNLOCKLEVELSDIALOG_BTNSHOP belongs to the first of them.
    /// </summary>
    public const string UI_UNLOCKLEVELSDIALOG_TITLE = "UI_UNLOCKLEVELSDIALOG_TITLE";
    public const string UI_UNLOCKLEVELSDIALOG_BTNVIDEO = "UI_UNLOCKLEVELSDIALOG_BTNVIDEO";
    public const string UI_UNLOCKLEVELSDIALOG_BTNSHOP = "UI_UNLOCKLEVELSDIALOG_BTNSHOP";
    public const string UI_UNLOCKLEVELSSHOPDIALOG_TITLE = "UI_UNLOCKLEVELSSHOPDIALOG_TITLE";
    public const string UI_UNLOCKLEVELSSHOPDIALOG_BTNUNLOCK = "UI_UNLOCKLEVELSSHOPDIALOG_BTNUNLOCK";
    public const string UI_MENULIFESHOP_TITLE = "UI_MENULIFESHOP_TITLE";
    public const string UI_MENULIFESHOP_TEXT = "UI_MENULIFESHOP_TEXT";
    public const string UI_MENULIFESHOP_BOOSTS = "UI_MENULIFESHOP_BOOSTS";
    /// <summary>
    /// COMMON takes the place of a screen name, so a new text reaches each user of the key. A
    /// dialog that needs its own wording needs its own key, as UI_STORESHEET_BUY has.
    /// </summary>
    public const string UI_COMMON_BUY = "UI_COMMON_BUY";
    public const string UI_COMMON_OK = "UI_COMMON_OK";
    public const string UI_BOOSTSHOP_TITLE = "UI_BOOSTSHOP_TITLE";
    public const string UI_PURCHASED_TITLE = "UI_PURCHASED_TITLE";
    public const string UI_REWARDLIFE_TITLE = "UI_REWARDLIFE_TITLE";
    public const string UI_REWARDLIFE_TEXT = "UI_REWARDLIFE_TEXT";
    /// <summary>
    /// The similarly named AdRewardDialog_Des lies in ScriptText, so this dialog prefix has texts
    /// in two dictionaries.
    /// </summary>
    public const string UI_ADREWARDDIALOG_TITLE = "UI_ADREWARDDIALOG_TITLE";
    public const string UI_ADREWARDDIALOG_BTNOK = "UI_ADREWARDDIALOG_BTNOK";

    // ScriptText: the in-game board's praise and the older extra-shots banner
    public const string GameBoard_Praise_1 = "GameBoard_Praise_1";
    public const string GameBoard_Praise_2 = "GameBoard_Praise_2";
    public const string GameBoard_Praise_3 = "GameBoard_Praise_3";
    public const string GameBoard_Praise_4 = "GameBoard_Praise_4";
    public const string GameBoard_Praise_5 = "GameBoard_Praise_5";
    /// <summary>
    /// GameBoard_Shots in the next group is a different key from a different dictionary,
    /// UIScreenText, though its prefix matches the praise keys above.
    /// </summary>
    public const string PreFailedBanner_Shots = "PreFailedBanner_Shots";

    // UIScreenText: the in-game board and the level's dialogs
    public const string GameBoard_Shots = "GameBoard_Shots";
    /// <summary>
    /// The endings RESCUE, TOP and ROUND come back in UI_MENUFAILED_MISSING_RESCUE, _TOP and
    /// _ROUND; look at both sets when changing either.
    /// </summary>
    public const string UI_PRETUTORIAL_RESCUE = "UI_PRETUTORIAL_RESCUE";
    public const string UI_PRETUTORIAL_TOP = "UI_PRETUTORIAL_TOP";
    public const string UI_PRETUTORIAL_ROUND = "UI_PRETUTORIAL_ROUND";
    public const string UI_MENUPAUSE_TITLE = "UI_MENUPAUSE_TITLE";
    public const string UI_MENUPAUSE_RESUME = "UI_MENUPAUSE_RESUME";
    /// <summary>
    /// LEAVE is a text of its own and also the stem of LEAVE_ASK, LEAVE_YES and LEAVE_NO further
    /// down, so renaming the stem touches four keys.
    /// </summary>
    public const string UI_MENUPAUSE_LEAVE = "UI_MENUPAUSE_LEAVE";
    public const string UI_BUYEXTRABALLS_TITLE = "UI_BUYEXTRABALLS_TITLE";
    public const string UI_PREFAILEDBANNER_NO = "UI_PREFAILEDBANNER_NO";
    public const string UI_MENUFAILED_TITLE = "UI_MENUFAILED_TITLE";
    public const string UI_MENUFAILED_TEXT = "UI_MENUFAILED_TEXT";
    public const string UI_GAME_MAP = "UI_GAME_MAP";
    public const string UI_MENUCOMPLETE_SCORE = "UI_MENUCOMPLETE_SCORE";
    public const string UI_MENUCOMPLETE_BONUS = "UI_MENUCOMPLETE_BONUS";
    public const string UI_MENUCOMPLETE_NEXT = "UI_MENUCOMPLETE_NEXT";
    public const string UI_ARRIVEEND_TITLE = "UI_ARRIVEEND_TITLE";
    public const string UI_ARRIVEEND_TEXT = "UI_ARRIVEEND_TEXT";
    public const string UI_TUTORIAL_TITLE = "UI_TUTORIAL_TITLE";
    public const string UI_TUTORIAL_TEXT = "UI_TUTORIAL_TEXT";
    /// <summary>
    /// A full key beside UI_TUTORIAL_TEXT, not an addition to it: code has to choose which of the
    /// two to look up.
    /// </summary>
    public const string UI_TUTORIAL_TEXT_KEYS = "UI_TUTORIAL_TEXT_KEYS";
    public const string UI_MENUFAILED_RETRY = "UI_MENUFAILED_RETRY";
    public const string UI_MENUFAILED_MISSING_RESCUE = "UI_MENUFAILED_MISSING_RESCUE";
    public const string UI_MENUFAILED_MISSING_TOP = "UI_MENUFAILED_MISSING_TOP";
    public const string UI_MENUFAILED_MISSING_ROUND = "UI_MENUFAILED_MISSING_ROUND";
    public const string UI_MENUPAUSE_LEAVE_ASK = "UI_MENUPAUSE_LEAVE_ASK";
    public const string UI_MENUPAUSE_LEAVE_YES = "UI_MENUPAUSE_LEAVE_YES";
    public const string UI_MENUPAUSE_LEAVE_NO = "UI_MENUPAUSE_LEAVE_NO";
    public const string UI_MENUPLAY_OWNED = "UI_MENUPLAY_OWNED";
    public const string UI_MENUSETTINGS_FULLSCREEN = "UI_MENUSETTINGS_FULLSCREEN";
    public const string UI_MENUSETTINGS_LANGUAGE = "UI_MENUSETTINGS_LANGUAGE";
    /// <summary>
    /// KEYS, KEYS_TV and the earlier KEYNAVIGATION are three separate entries despite the shared
    /// start.
    /// </summary>
    public const string UI_MENUSETTINGS_KEYS = "UI_MENUSETTINGS_KEYS";
    public const string UI_MENUSETTINGS_KEYS_TV = "UI_MENUSETTINGS_KEYS_TV";
    public const string UI_MENUSETTINGS_GUIDE = "UI_MENUSETTINGS_GUIDE";
    public const string UI_TUTORIAL_GOAL = "UI_TUTORIAL_GOAL";

    // UIScreenText: the store sheet, the coin, gift and remove-ads shops, the redeem dialog
    public const string UI_STORESHEET_TITLE = "UI_STORESHEET_TITLE";
    public const string UI_STORESHEET_NOTICE = "UI_STORESHEET_NOTICE";
    public const string UI_STORESHEET_BUY = "UI_STORESHEET_BUY";
    public const string UI_STORESHEET_CANCEL = "UI_STORESHEET_CANCEL";
    public const string UI_MENUCURRENCYSHOP_TITLE = "UI_MENUCURRENCYSHOP_TITLE";
    public const string UI_MENUCURRENCYSHOP_VIDEO = "UI_MENUCURRENCYSHOP_VIDEO";
    public const string UI_MENUCURRENCYSHOP_AMOUNT = "UI_MENUCURRENCYSHOP_AMOUNT";
    public const string UI_MENUCURRENCYSHOP_TIMES = "UI_MENUCURRENCYSHOP_TIMES";
    public const string UI_ADBLOCKDIALOG_TITLE = "UI_ADBLOCKDIALOG_TITLE";
    public const string UI_ADBLOCKDIALOG_TEXT = "UI_ADBLOCKDIALOG_TEXT";
    public const string UI_ADBLOCKDIALOG_BTNRETRIAL = "UI_ADBLOCKDIALOG_BTNRETRIAL";
    public const string UI_ADBLOCKDIALOG_PRIVACY = "UI_ADBLOCKDIALOG_PRIVACY";
    public const string UI_ADBLOCKDIALOG_TERMS = "UI_ADBLOCKDIALOG_TERMS";
    public const string UI_ADBLOCKDIALOG_NONE = "UI_ADBLOCKDIALOG_NONE";
    public const string UI_SHOPDIALOG_TITLE = "UI_SHOPDIALOG_TITLE";
    public const string UI_REDEEMCODEDIALOG_TITLE = "UI_REDEEMCODEDIALOG_TITLE";
    public const string UI_REDEEMCODEDIALOG_HINT = "UI_REDEEMCODEDIALOG_HINT";
    public const string UI_REDEEMCODEDIALOG_OK = "UI_REDEEMCODEDIALOG_OK";
    public const string UI_REDEEMCODEDIALOG_BADCODE = "UI_REDEEMCODEDIALOG_BADCODE";
    public const string UI_LEVELBOARD_GIFT = "UI_LEVELBOARD_GIFT";

    // ScriptText: house adverts
    public const string ZellAd_Rewarded = "ZellAd_Rewarded";

    // UIScreenText: the house-advert dialog and its button on the map
    public const string UI_ZELLADDIALOG_TITLE = "UI_ZELLADDIALOG_TITLE";
    /// <summary>
    /// The dialog's texts are in UIScreenText, while ZellAd_Rewarded just above is in ScriptText,
    /// so translating the house adverts means editing two dictionaries.
    /// </summary>
    public const string UI_ZELLADDIALOG_INSTALL = "UI_ZELLADDIALOG_INSTALL";
    public const string UI_ZELLADDIALOG_VIEW = "UI_ZELLADDIALOG_VIEW";
    public const string UI_ZELLADDIALOG_BTNREWARD = "UI_ZELLADDIALOG_BTNREWARD";
    public const string UI_ZELLADDIALOG_BTNBACK = "UI_ZELLADDIALOG_BTNBACK";
    public const string UI_LEVELBOARD_ZELLAD = "UI_LEVELBOARD_ZELLAD";
}
