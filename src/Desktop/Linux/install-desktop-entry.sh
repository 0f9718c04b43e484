#!/usr/bin/env bash
# Puts Hushabye in the desktop's application menu: writes hushabye.desktop, with this folder's
# absolute paths filled in, to $XDG_DATA_HOME/applications (else ~/.local/share/applications).
# Run it again after moving the folder; --remove takes the entry out again.
set -euo pipefail

folder=$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd -P)
applications="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
entry="$applications/hushabye.desktop"

if [ "${1:-}" = "--remove" ]; then
    rm -f "$entry"
    echo "removed $entry"
    exit 0
fi
if [ "$#" -gt 0 ]; then
    echo "usage: $0 [--remove]" >&2
    exit 2
fi
case "$folder" in
    *$'\n'*) echo "the folder's path holds a line break, which a desktop entry cannot" >&2; exit 1 ;;
esac

# A desktop entry's value escapes backslashes; Exec, quoted, also escapes " ` $ and \, and %.
value() {
    local s=$1
    printf '%s' "${s//\\/\\\\}"
}
command_line() {
    local s=$1
    s=${s//\\/\\\\}
    s=${s//\"/\\\"}
    s=${s//\`/\\\`}
    s=${s//\$/\\\$}
    s=${s//%/%%}
    printf '"%s"' "$(value "$s")"
}

mkdir -p "$applications"
partial="$entry.partial"
while IFS= read -r line; do
    case "$line" in
        Exec=*) printf 'Exec=%s\nPath=%s\n' "$(command_line "$folder/Hushabye")" "$(value "$folder")" ;;
        Icon=*) printf 'Icon=%s\n' "$(value "$folder/content/icons/hushabye.png")" ;;
        *) printf '%s\n' "$line" ;;
    esac
done <"$folder/hushabye.desktop" >"$partial"
chmod 644 "$partial"
mv -f "$partial" "$entry"
if command -v update-desktop-database >/dev/null 2>&1; then
    update-desktop-database -q "$applications" || true
fi
echo "wrote $entry"
