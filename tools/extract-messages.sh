#!/bin/sh
# Writes the catalog template po/word-trio.pot from the game's code (needs xgettext, from Debian's gettext package).
# With --check it writes nothing and fails when the template in the tree is out of date with the code.
set -eu
root=$(cd "$(dirname "$0")/.." && pwd)
cd "$root"
out=po/word-trio.pot
[ "${1:-}" = --check ] && out=$(mktemp) && trap 'rm -f "$out"' EXIT
# Tr, TrIn and TrPlural translate; Marked marks a text translated where it is shown; the scene builders' Text and
# ButtonBox take their English text as the fourth argument.
# Its warnings are about the empty texts the builders are given (filled in later) and C# it does not parse.
raw=$(mktemp)
find src/WordTrio src/WordTrio.Desktop -name '*.cs' -not -path '*/obj/*' -not -path '*/bin/*' | LC_ALL=C sort |
    xgettext --language=C# --from-code=UTF-8 --files-from=- --output="$raw" \
        --keyword --keyword=Tr:1 --keyword=TrIn:1c,2 --keyword=TrPlural:1,2 --keyword=Marked:1 \
        --keyword=Text:4 --keyword=ButtonBox:4 \
        --add-comments=TRANSLATORS: --add-location=file --sort-output --no-wrap --package-name=word-trio 2>/dev/null
# The desktop entry and the metainfo join the same template: publishing builds their translations from the catalogs.
xgettext --join-existing --output="$raw" --add-location=file --sort-output --no-wrap packaging/example.wordtrio.wordtrio.metainfo.xml 2>/dev/null
xgettext --join-existing --language=Desktop --output="$raw" --add-location=file --sort-output --no-wrap packaging/example.wordtrio.wordtrio.desktop 2>/dev/null
# The header carries no date and no places (the empty texts'), so the template changes only when the texts do.
awk 'NR == 1, /^$/ { if ($0 ~ /^#:/ || $0 ~ /^"POT-Creation-Date:/) next; sub(/charset=CHARSET/, "charset=UTF-8") } { print }' "$raw" > "$out"
rm -f "$raw"
if [ "${1:-}" = --check ]; then
    if ! diff -u po/word-trio.pot "$out" >&2; then
        echo "extract-messages: po/word-trio.pot is out of date with the code; run tools/extract-messages.sh" >&2
        exit 1
    fi
fi
