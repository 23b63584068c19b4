namespace Core;

/// <summary>The store products, saved as their integer value.</summary>
public enum ProductID
{
    None = 0,
    GEM_XS = 1,
    GEM_S = 2,
    GEM_M = 3,
    GEM_L = 4,
    GEM_XL = 5,
    GEM_XXL = 6,
    VIP_MONTHLY = 7,
    STARTER_PACK = 8,
    MONTHLY_CASH_PACK_1 = 9,
    MONTHLY_CASH_PACK_2 = 10,
    VIP_PERMANENT = 11,
    DESIGN_PACK = 12,
    PVP_BOOST_PACK = 13,
}
