/*
 * Opens assistant pages and account settings and fetches binding data through TessikSDK.invoke,
 * for the channel whose raw platform id is 274. The short Show methods pass one AssiFunc number to
 * ShowAssiFunc, which sends it as a parameter, while account settings and bind info have API names
 * of their own. Each request wraps the caller's callback with SpecialApiUtil.MapCodes, so the
 * caller sees 0 for success, 1 for failure and 2 for cancel instead of the SDK's 1, -1 and -2. The
 * request methods do not check IsFenwyxjm themselves.
 */
namespace Brightwild.Platform.Sdk;

#pragma warning disable IDE1006 // member names are those of the SDK's wire contract

/// <summary>The special APIs of the channel's parent: its assistant functions, account settings and bindings.</summary>
public static class SpecialApiFenwyxjm
{
    public const string VERSION_ASSI_API = "3.7.6.0";
    public const string VERSION_SDK_API = "3.7.14.0";

    public const string FenwyxjmPidRaw = "274";

    public const string API_ASSI_SUPPORT_FUNC = "FenwyxAssiSupportFunc";
    public const string API_CHECK_ASSI_SUPPORT_FUNC = "FenwyxCheckAssiFupportFunc";
    public const string API_LOGIN_BY_QRCODE = "FenwyxLoginByQRCodeFunc";
    public const string API_CONFIRM_QRCODE_LOGIN = "FenwyxConfirmQRCodeLoginFunc";
    public const string API_SHARE = "FenwyxShare";
    public const string API_UPLOAD_PICTURE = "FenwyxUploadPictureFunc";
    public const string API_SENSELESS_ACCOUNT_SET = "FenwyxSenselessAccountSetFunc";
    public const string API_SENSELESS_GET_BIND_INFO = "FenwyxSenselessGetBindInfo";

    public const string KEY_ASSI_FUNCS = "Fenwyx_api_assi_funcs";
    public const string KEY_UPLOAD_LOADING_TOTAL = "Fenwyx_api_upload_loading_total_funcs";
    public const string KEY_UPLOAD_LOADING_CURRENT = "Fenwyx_api_upload_loading_current_funcs";
    public const string KEY_QRC_URL = "Fenwyx_param_qrc_url";
    public const string KEY_SHARE_ITEM_TITLE = "Fenwyx_param_share_item_title";
    public const string KEY_SHARE_ITEM_DESC = "Fenwyx_param_share_item_desc";
    public const string KEY_SHARE_ITEM_LINK = "Fenwyx_param_share_item_link";
    public const string KEY_SHARE_ITEM_IMAGE_PATH = "Fenwyx_param_share_item_image_path";
    public const string KEY_SHARE_ITEM_IS_ADD_PARAMS = "Fenwyx_param_share_item_is_add_params";
    public const string KEY_SHARE_TYPE = "Fenwyx_param_share_type";
    public const string KEY_UPLOAD_PICTURE = "Fenwyx_param_upload_picture";
    public const string KEY_UPLOAD_IS_SHRINK = "Fenwyx_param_upload_is_shrink";
    public const string KEY_GET_BINDINFO = "Fenwyx_param_get_bindinfo";

    public const int LIST_REQUEST_SUCCEED = 1;
    public const int LIST_REQUEST_FAILED = 0;
    public const int CODE_SUCCEED = 1;
    public const int CODE_FAILED = 0;
    public const int CODE_CANCLE = 2;
    public const int CODE_LOADING = 3;
    public const int CODE_SUCCESS_SENSELESS_UNBIND = 4;
    public const int CODE_SUCCESS_SENSELESS_BINDED = 5;

    /// <summary>
    /// The first call fetches the platform info and later ones use the cached id until
    /// SpecialApiUtil.Reset. While the id is null or empty the answer is false and the next call
    /// asks again.
    /// </summary>
    public static bool IsFenwyxjm() => SpecialApiUtil.IsTessikPidRaw(FenwyxjmPidRaw);

    /// <summary>
    /// The number goes out as culture-independent text because put stores strings. put returns its
    /// own object typed as TessikEntity, so the cast back to TessikParam holds. A null callback
    /// still becomes a non-null wrapper, which does nothing when called.
    /// </summary>
    public static void ShowAssiFunc(int assiFunc, TessikBack? callback) =>
        TessikSDK.invoke(API_ASSI_SUPPORT_FUNC,
            (TessikParam)new TessikParam().put(KEY_ASSI_FUNCS, assiFunc.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            SpecialApiUtil.MapCodes(callback));

    public static void ShowOCS(TessikBack? callback) => ShowAssiFunc(AssiFunc.SHOW_OCS, callback);

    public static void ShowWebUser(TessikBack? callback) => ShowAssiFunc(AssiFunc.WEB_USER, callback);

    public static void ShowWebBBS(TessikBack? callback) => ShowAssiFunc(AssiFunc.WEB_BBS, callback);

    public static void ShowWebHome(TessikBack? callback) => ShowAssiFunc(AssiFunc.WEB_HOME, callback);

    public static void ShowWebGift(TessikBack? callback) => ShowAssiFunc(AssiFunc.WEB_GIFT, callback);

    public static void ShowSociety(TessikBack? callback) => ShowAssiFunc(AssiFunc.SHOW_SOCIETY, callback);

    /// <summary>
    /// Bypasses ShowAssiFunc, since this request has its own API name and sends no parameters.
    /// </summary>
    public static void ShowAccountSetting(TessikBack? callback) =>
        TessikSDK.invoke(API_SENSELESS_ACCOUNT_SET, null, SpecialApiUtil.MapCodes(callback));

    /// <summary>
    /// The reply's message and data reach the callback unchanged; only the code is mapped.
    /// </summary>
    public static void GetBindInfo(TessikBack? callback) =>
        TessikSDK.invoke(API_SENSELESS_GET_BIND_INFO, null, SpecialApiUtil.MapCodes(callback));
}
