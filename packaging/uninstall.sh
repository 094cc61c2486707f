#!/bin/sh
# Removes what install.sh put under PREFIX (default ~/.local), as its list says, and the folders it made that
# are empty again. The player's settings, save and log (in ~/.config, ~/.local/share and ~/.local/state) stay.
# Usage: ./uninstall.sh          (or PREFIX=/some/where ./uninstall.sh)
set -eu

prefix=${PREFIX:-"${HOME:?HOME is not set; give PREFIX}/.local"}
case "$prefix" in /*) ;; *) prefix="$(pwd)/$prefix" ;; esac
manifest="$prefix/lib/cooprush/installed"

if [ ! -f "$manifest" ]; then
  echo "CoopRush is not installed under $prefix (no $manifest)" >&2
  exit 1
fi

dirs=$(sed -n 's/^dir //p' "$manifest" | sort -r)

# Only paths under the prefix are touched, whatever the list says.
sed -n 's/^file //p' "$manifest" | while IFS= read -r path; do
  case "$path" in "$prefix"/*) rm -f "$path" ;; esac
done
rm -f "$manifest"

# Deepest first; a folder that holds anything else is left as it is.
printf '%s\n' "$dirs" | while IFS= read -r dir; do
  case "$dir" in "$prefix"/*) rmdir "$dir" 2>/dev/null || true ;; esac
done

if [ -f "$prefix/share/icons/hicolor/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1; then
  gtk-update-icon-cache -q -t -f "$prefix/share/icons/hicolor" || true
fi

echo "CoopRush is removed from $prefix."
