using Brightvale;

namespace Game.Tests.Language;

/// <summary>The Korean particle after a word or number filled into a text: chosen by how the word ends when said.</summary>
public class KoreanParticleTests
{
    [Theory]
    // 을/를: a final consonant, or a vowel
    [InlineData("{0}을(를) 받아요", "빵", "빵을 받아요")]
    [InlineData("{0}을(를) 받아요", "베이글", "베이글을 받아요")]            // ㄹ is a consonant here
    [InlineData("{0}을(를) 받아요", "사과", "사과를 받아요")]
    [InlineData("{0}를(을) 받아요", "사과", "사과를 받아요")]               // either order of the pair
    // numbers as they are said
    [InlineData("{0}을(를) 받아요", "25", "25를 받아요")]                  // 이십오
    [InlineData("{0}을(를) 받아요", "5", "5를 받아요")]                    // 오
    [InlineData("{0}을(를) 받아요", "1", "1을 받아요")]                    // 일
    [InlineData("{0}을(를) 받아요", "3", "3을 받아요")]                    // 삼
    [InlineData("{0}을(를) 받아요", "10", "10을 받아요")]                  // 십
    [InlineData("{0}을(를) 받아요", "100", "100을 받아요")]                // 백
    [InlineData("{0}을(를) 받아요", "1,000", "1,000을 받아요")]            // 천
    [InlineData("{0}을(를) 받아요", "20,000", "20,000을 받아요")]          // 만
    [InlineData("{0}을(를) 받아요", "0", "0을 받아요")]                    // 영
    [InlineData("{0}을(를) 받아요", "2.5", "2.5를 받아요")]                // 이 점 오
    [InlineData("{0}을(를) 받아요", "20%", "20%를 받아요")]                // 퍼센트
    [InlineData("{0}을(를) 받아요", "동전 더미 Lv.2", "동전 더미 Lv.2를 받아요")]
    [InlineData("{0}을(를) 받아요", "번개 Lv.1", "번개 Lv.1을 받아요")]
    // rich text and quotes before the particle are looked through
    [InlineData("{0}을(를) 받아요", "<color=#ff0000>25</color>", "<color=#ff0000>25</color>를 받아요")]
    [InlineData("{0}을(를) 원해요", "‘빵’", "‘빵’을 원해요")]
    // 이/가, 은/는, 과/와
    [InlineData("{0}이(가) 달린", "별", "별이 달린")]
    [InlineData("{0}이(가) 달린", "토마토", "토마토가 달린")]
    [InlineData("{0}은(는) 최고예요", "7", "7은 최고예요")]                // 칠
    [InlineData("{0}은(는) 최고예요", "4", "4는 최고예요")]                // 사
    [InlineData("{0}과(와) 함께", "빵", "빵과 함께")]
    [InlineData("{0}과(와) 함께", "커피", "커피와 함께")]
    // 으로/로: 로 after a vowel and after ㄹ
    [InlineData("{0}(으)로 가요", "빵집", "빵집으로 가요")]
    [InlineData("{0}(으)로 가요", "가게", "가게로 가요")]
    [InlineData("{0}(으)로 가요", "마을", "마을로 가요")]
    [InlineData("{0}(으)로 가요", "7", "7로 가요")]                        // 칠: ㄹ
    [InlineData("{0}(으)로 가요", "6", "6으로 가요")]                      // 육
    [InlineData("{0}(으)로 가요", "2", "2로 가요")]
    // Latin letters by their Korean names
    [InlineData("{0}을(를) 모아요", "HP", "HP를 모아요")]                  // 피
    [InlineData("{0}을(를) 모아요", "XL", "XL을 모아요")]                  // 엘
    [InlineData("{0}(으)로 모아요", "XL", "XL로 모아요")]
    [InlineData("{0}을(를) 모아요", "PM", "PM을 모아요")]                  // 엠
    // nothing to go by: the double form stays
    [InlineData("{0}을(를) 모아요", "★", "★을(를) 모아요")]
    // English texts carry no double forms and stay as they are
    [InlineData("Collect {0} (once)", "bread", "Collect bread (once)")]
    public void A_particle_fits_the_last_sound_of_what_was_filled_in(string format, string value, string expected) =>
        Assert.Equal(expected, GameText.Format(format, value));

    [Fact]
    public void Every_double_form_of_a_text_is_fitted_to_its_own_word() =>
        Assert.Equal("빵과 우유를 가게로 가져가요", GameText.Format("{0}과(와) {1}을(를) {2}(으)로 가져가요", "빵", "우유", "가게"));
}
